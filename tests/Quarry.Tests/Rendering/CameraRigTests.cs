/*
 * Checks what CameraRig makes of a scene camera, using small worlds that hold just one. Behind
 * builds the world, the test passes world.Screen.MainCamera to rig.Look, and only then does it
 * read a pose or a projection from the rig. After the camera moves or goes, Look must be called
 * again for the rig to take notice.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>
/// The view comes from the scene's main camera, projected with raylib's own math (no window
/// needed), the projection the frame is drawn with: the stick's directions must come out as the
/// player sees them.
/// </summary>
public sealed class CameraRigTests
{
    /// <summary>
    /// Look gets no view rectangle in these tests, so W and H must match the size the rig then
    /// uses: the focus is expected at (640, 360).
    /// </summary>
    private const int W = 1280;
    private const int H = 720;

    /// <summary>A camera above and behind <paramref name="focus"/>, looking at it, the way the game's follow places it.</summary>
    private static (World World, Camera Camera) Behind(Vector3 focus)
    {
        var world = new World();
        Camera? camera = null;
        world.LoadLevel(w =>
        {
            var o = new SceneObject("Main Camera");
            var offset = new Vector3(0, 11, -8.5f);
            o.Transform.LocalPosition = focus + offset;
            // The negated offset points from the camera back to the focus, which therefore
            // projects to the middle of the screen.
            o.Transform.LocalRotation = Angles.LookRotation(-offset);
            camera = o.AddComponent(new Camera { FieldOfView = 42f, Background = new Rgba(100, 150, 200) });
            w.Spawn(o);
        });
        // The camera is assigned inside the callback, so this relies on LoadLevel having run it
        // before returning.
        return (world, camera!);
    }

    [Fact]
    public void The_main_camera_gives_the_pose_lens_and_sky()
    {
        var focus = new Vector3(3, 0, -2);
        var (world, camera) = Behind(focus);
        var rig = new CameraRig();

        rig.Look(world.Screen.MainCamera);

        Assert.Same(camera, world.Screen.MainCamera);
        Assert.Equal(camera.Transform.Position, rig.Position);
        Assert.Equal(42f, rig.FieldOfView);
        Assert.Equal((100, 150, 200, 255), (rig.Sky.R, rig.Sky.G, rig.Sky.B, rig.Sky.A));
        var centre = rig.WorldToScreen(focus);
        Assert.Equal(W / 2f, centre.X, 1);
        Assert.Equal(H / 2f, centre.Y, 1);
    }

    [Theory]
    [InlineData(1f, 0f, "right")]
    [InlineData(-1f, 0f, "left")]
    [InlineData(0f, 1f, "up")]
    [InlineData(0f, -1f, "down")]
    public void Stick_directions_in_the_world_are_the_same_directions_on_screen(float x, float z, string expected)
    {
        var focus = new Vector3(5, 0, 5);
        var (world, _) = Behind(focus);
        var rig = new CameraRig();
        rig.Look(world.Screen.MainCamera);
        var centre = rig.WorldToScreen(focus);

        var moved = rig.WorldToScreen(focus + new Vector3(x, 0, z) * 2f) - centre;

        // The larger pixel shift names the direction. Screen Y grows downwards, so a step away
        // from the camera (z = 1) must give a negative Y to read as up.
        var seen = MathF.Abs(moved.X) > MathF.Abs(moved.Y)
            ? (moved.X > 0 ? "right" : "left")
            : (moved.Y < 0 ? "up" : "down");
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void The_view_follows_the_camera_as_the_game_moves_it_and_holds_when_it_is_gone()
    {
        var (world, camera) = Behind(Vector3.Zero);
        var rig = new CameraRig();
        rig.Look(world.Screen.MainCamera);

        camera.Transform.Position += new Vector3(4, 0, 0);
        rig.Look(world.Screen.MainCamera);
        var moved = rig.Position;
        world.Destroy(camera.Owner);
        world.Step(1f / 60f);
        // Look receives null here, and the rig must keep the pose saved in moved.
        rig.Look(world.Screen.MainCamera);

        Assert.Equal(4f, moved.X, 4);
        Assert.Null(world.Screen.MainCamera);
        Assert.Equal(moved, rig.Position);
    }

    [Fact]
    public void A_pixel_of_text_shrinks_with_distance_and_a_near_plane_too_close_is_pushed_out()
    {
        var (world, camera) = Behind(Vector3.Zero);
        camera.NearClip = 0.01f;
        var rig = new CameraRig();
        rig.Look(world.Screen.MainCamera);

        Assert.Equal(CameraRig.MinNearClip, rig.NearClip);
        // Scale falls in proportion to distance, so 5 m against 10 m gives 2.
        Assert.Equal(2f, rig.PixelsPerMetre(5f) / rig.PixelsPerMetre(10f), 4);
        Assert.Equal(rig.Forward.Length() * 10f, rig.DepthOf(rig.Position + rig.Forward * 10f), 4);
    }
}
