using System.Numerics;
using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

/// <summary>
/// What is left out of a frame must be what could not have shown: culling is checked against
/// raylib's own projection, and the sky is skipped only when the ground fills every pixel.
/// </summary>
public sealed class CullingTests
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>A rig looking from <paramref name="position"/> along <paramref name="forward"/>, through a scene camera.</summary>
    private static CameraRig Looking(Vector3 position, Vector3 forward, float fieldOfView = 50f)
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            var o = new SceneObject("Main Camera");
            o.Transform.LocalPosition = position;
            o.Transform.LocalRotation = Angles.LookRotation(forward);
            o.AddComponent(new Camera { FieldOfView = fieldOfView });
            w.Spawn(o);
        });
        var rig = new CameraRig();
        rig.Look(world.Screen.MainCamera);
        return rig;
    }

    /// <summary>The game's follow view: above and behind, looking down at the player.</summary>
    private static CameraRig Follow(Vector3 focus) => Looking(focus + new Vector3(0, 11, -8.5f), new Vector3(0, -11, 8.5f));

    [Fact]
    public void A_point_is_seen_exactly_when_it_lands_on_the_screen_between_the_clip_planes()
    {
        var rig = Looking(new Vector3(2, 9, -6), new Vector3(0.3f, -0.8f, 1f), 42f);
        var frustum = new ViewFrustum(rig, W / (float)H);
        var chance = new Chance(5);
        var inside = 0;
        var outside = 0;
        for (var i = 0; i < 4000; i++)
        {
            var p = rig.Position + new Vector3(chance.Range(-60f, 60f), chance.Range(-30f, 30f), chance.Range(-60f, 60f));
            var depth = rig.DepthOf(p);
            if (depth <= rig.NearClip + 0.01f || depth >= rig.FarClip - 0.01f) continue;
            var pixel = rig.WorldToScreen(p);
            // A pixel's width either side of the edge is too close to call in single precision.
            var margin = MathF.Min(MathF.Min(pixel.X, W - pixel.X), MathF.Min(pixel.Y, H - pixel.Y));
            if (MathF.Abs(margin) < 1f) continue;
            var onScreen = margin > 0;
            Assert.True(onScreen == frustum.Sees(p, 0f), $"{p} lands at {pixel}");
            if (onScreen) inside++;
            else outside++;
        }
        Assert.True(inside > 200 && outside > 200, $"{inside} in and {outside} out: the sample missed a side");
    }

    [Theory]
    [InlineData(-0.4f, true)]   // overlaps the left edge
    [InlineData(0.4f, false)]   // wholly past it
    public void A_sphere_is_seen_while_any_of_it_crosses_an_edge(float gapBeyondRadius, bool seen)
    {
        var rig = Looking(Vector3.Zero, Vector3.UnitZ);
        var frustum = new ViewFrustum(rig, W / (float)H);
        // Along the left side plane at 20 m, then pushed straight out of it.
        var tanX = MathF.Tan(25f * MathF.PI / 180f) * W / H;
        var onEdge = new Vector3(-20f * tanX, 0f, 20f);
        var outward = Vector3.Normalize(new Vector3(-1f, 0f, -tanX));
        const float radius = 1.5f;

        Assert.Equal(seen, frustum.Sees(onEdge + outward * (radius + gapBeyondRadius), radius));
    }

    [Theory]
    [InlineData(0f, false, true)]     // around the camera, reaching past the near plane
    [InlineData(-0.8f, false, false)] // all of it behind the camera
    [InlineData(0.5f, true, true)]    // past the far plane but reaching back over it
    [InlineData(2f, true, false)]     // wholly past the far plane
    public void The_clip_planes_count_the_radius(float z, bool pastFar, bool seen)
    {
        var rig = Looking(Vector3.Zero, Vector3.UnitZ);
        var centre = new Vector3(0f, 0f, pastFar ? rig.FarClip + z : z);

        Assert.Equal(seen, new ViewFrustum(rig, W / (float)H).Sees(centre, 1f));
    }

    [Fact]
    public void A_stretched_piece_reaches_as_far_as_its_longest_axis()
    {
        var pose = Matrix4x4.CreateScale(2f, 7f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(4, 5, 6);

        Assert.Equal(3.5f, ViewFrustum.Reach(pose, 0.5f), 4);
    }

    public static TheoryData<string, Vector3, Vector3, float, bool> SkyCases() => new()
    {
        { "the follow view over the meadow", new Vector3(0, 11, -8.5f), new Vector3(0, -11, 8.5f), 120f, true },
        { "the follow view near the meadow's edge", new Vector3(0, 11, 40f), new Vector3(0, -11, 8.5f), 120f, false },
        { "the follow view over a small pad", new Vector3(0, 11, -8.5f), new Vector3(0, -11, 8.5f), 10f, false },
        { "a view towards the horizon", new Vector3(0, 2, 0), new Vector3(0, -0.1f, 1f), 120f, false },
        { "a view from under the ground", new Vector3(0, -3, 0), new Vector3(0, -1f, 0.2f), 120f, false },
    };

    [Theory]
    [MemberData(nameof(SkyCases))]
    public void The_sky_is_skipped_only_when_the_ground_fills_the_view(string view, Vector3 position, Vector3 forward, float groundSize, bool hidden)
    {
        var rig = Looking(position, forward);
        var ground = Matrix4x4.CreateScale(groundSize, 1f, groundSize);

        Assert.True(hidden == SkyPainter.HiddenBy(ground, rig, W / (float)H), view);
    }
}
