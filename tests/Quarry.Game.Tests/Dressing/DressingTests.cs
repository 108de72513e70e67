/*
 * Checks moving scenery in headless hosts: a spinner, a belt whose texture scrolls, and a sign
 * that takes on the camera's direction. A test builds its scene through Level, or parses a level
 * against the game catalog, then steps the host and reads the transforms or materials left behind.
 * Transforms captured inside the build callback are null until the host has been constructed, so
 * nothing may use them earlier.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Dressing;

public class DressingTests
{
    private static HeadlessHost Level(Action<World> build, float frameSeconds = 1f / 60f) => new(build, frameSeconds: frameSeconds);

    /// <summary>
    /// For unit quaternions the absolute dot product is the cosine of half the angle between the
    /// turns, so 0.9999 tolerates about 1.6 degrees.
    /// </summary>
    private static void AssertSameTurn(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same turn.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// The expected yaw is speed times degrees times one second, so 2 times 45 gives 90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 90f)]
    [InlineData(2f, 0f, 45f, 0f, 90f)]
    [InlineData(-1f, 0f, 90f, 0f, -90f)]  // a negative speed turns the other way
    [InlineData(0f, 0f, 90f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f)]
    public void Rotate_turns_about_its_own_axes_at_any_frame_rate(float speed, float x, float y, float z, float yawAfterOneSecond)
    {
        // Stepping fps frames of 1/fps seconds covers one second at each rate, so a turn of a
        // fixed amount per frame could not pass all three.
        foreach (var fps in new[] { 30, 60, 144 })
        {
            Transform spinner = null!;
            var host = Level(w =>
            {
                var parent = new SceneObject("Tilted");
                parent.Transform.LocalRotation = Angles.FromEuler(0, 0, 30);
                var o = new SceneObject("Spinner");
                o.Transform.LocalRotation = Angles.FromEuler(20, 0, 0);
                o.AddComponent(new Rotate { speed = speed, eulerAngles = new Vector3(x, y, z) });
                parent.AddChild(o);
                w.Spawn(parent);
                spinner = o.Transform;
            }, 1f / fps);
            // The yaw stands on the right of the expected product because that factor is applied
            // first, which makes it a turn about the spinner's own axis. Turning about a world
            // axis would give another local rotation under the 30 degree tilt.
            host.Step(fps);
            // Spun about its own (pitched) y axis, inside a tilted parent.
            AssertSameTurn(Angles.FromEuler(20, 0, 0) * Angles.FromEuler(0, yawAfterOneSecond, 0), spinner.LocalRotation);
        }
    }

    [Fact]
    public void The_belt_offset_follows_the_running_time_on_its_own_material_and_survives_a_reload()
    {
        // Both renderers start from this one material. It must still read zero after the belt has
        // moved, which shows that the offset is written to a material of the belt's own.
        var shared = new Material();
        var host = Level(w =>
        {
            var belt = new SceneObject("Belt");
            belt.AddComponent(new MeshRenderer { Material = shared });
            belt.AddComponent(new OffsetAnimation { dir = new Vector2(0.5f, 0) });
            w.Spawn(belt);
            var other = new SceneObject("Other");
            other.AddComponent(new MeshRenderer { Material = shared });
            w.Spawn(other);
        });
        // The offset is dir times the seconds run and is not wrapped at 1: 0.5 times 2 gives 1,
        // and 0.5 times 3 gives 1.5.
        Offset(host, 1.0, new Vector2(0.5f, 0));
        Offset(host, 2.0, new Vector2(1f, 0));
        Assert.Equal(Vector2.Zero, shared.TextureOffset);

        host.World.ReloadLevel();
        Offset(host, 3.0, new Vector2(1.5f, 0));

        // The belt is looked up by name on each call, so after the reload the check reads the
        // rebuilt object.
        static void Offset(HeadlessHost host, double at, Vector2 expected)
        {
            // The small slack accepts a clock that rounding left just short of the mark. One frame
            // more would add about 0.008 to the offset and fail the comparison to three decimals.
            host.StepUntil(() => host.Seconds >= at - 1e-6, 10);
            var offset = host.Get<MeshRenderer>("Belt").Material.TextureOffset;
            Assert.Equal(expected.X, offset.X, 3);
            Assert.Equal(expected.Y, offset.Y, 3);
        }
    }

    [Fact]
    public void A_sign_keeps_facing_the_way_the_camera_looks_while_the_camera_or_its_post_moves()
    {
        Transform camera = null!;
        Transform sign = null!;
        var host = Level(w =>
        {
            var cam = new SceneObject("Camera");
            cam.AddComponent(new Camera());
            w.Spawn(cam);
            camera = cam.Transform;
            var board = new SceneObject("Board");
            board.Transform.LocalPosition = new Vector3(3, 1, 5);
            board.AddComponent(new CameraLookAt());
            var post = new SceneObject("Post");
            // The turned post makes local and world rotation differ, so copying the camera's
            // rotation into the sign's local one would fail.
            post.Transform.LocalRotation = Angles.FromEuler(0, 70, 0);
            post.AddChild(board);
            w.Spawn(post);
            sign = board.Transform;
        });
        var poses = new[] { (new Vector3(0, 10, -8), new Vector3(50, 0, 0)), (new Vector3(4, 6, 2), new Vector3(30, 120, 0)), (new Vector3(-5, 2, 9), new Vector3(10, 200, 0)) };
        foreach (var (at, euler) in poses)
        {
            camera.Position = at;
            camera.EulerAngles = euler;
            host.Step();
            // The sign shares the camera's forward direction; it does not aim at the camera's
            // position.
            AssertSameTurn(Angles.LookRotation(camera.Forward, Vector3.UnitY), sign.Rotation);
            Assert.True(Vector3.Distance(camera.Forward, sign.Forward) < 1e-4f);
        }

        // A still camera: the sign turns back when its post turns, or when something else turns it.
        sign.Parent!.LocalRotation = Angles.FromEuler(0, 150, 0);
        host.Step();
        Assert.True(Vector3.Distance(camera.Forward, sign.Forward) < 1e-4f);
        // Neither camera nor post moves here, so an update that ran only when one of them changed
        // would leave the sign wrong.
        sign.LocalRotation = Quaternion.Identity;
        host.Step();
        Assert.True(Vector3.Distance(camera.Forward, sign.Forward) < 1e-4f);
    }

    /// <summary>
    /// The fan and the car only have to build and step; the assertions read the mill, the belt and
    /// the sign.
    /// </summary>
    [Fact]
    public void The_dressing_templates_carry_their_behaviours()
    {
        var catalog = GameCatalog.Create();
        var level = LevelFile.Parse("""
            { "objects": [
              { "name": "Mill", "template": "windmill" }, { "name": "Fan", "template": "fan" },
              { "name": "Belt", "template": "conveyor", "position": [2, 0, 0] },
              { "name": "Sign", "template": "signpost" }, { "name": "Car", "template": "car", "components": [ { "type": "CarScript" } ] } ] }
            """, catalog);
        var host = new HeadlessHost(level.Build);
        var hub = host.Get("Mill").Find("Hub")!.Transform;
        var before = hub.LocalRotation;
        host.StepSeconds(0.5);
        Assert.NotEqual(before, hub.LocalRotation);
        Assert.NotEqual(Vector2.Zero, host.Get("Belt").Find("Belt")!.GetRequired<MeshRenderer>().Material.TextureOffset);
        Assert.NotNull(host.Get("Sign").Find("Sign/Board")!.GetComponent<CameraLookAt>());
    }
}
