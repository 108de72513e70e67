using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Rendering;
using Quarry.Running;
using Xunit.Abstractions;

namespace Quarry.Tests.Rendering;

/// <summary>
/// The shipped level through its follow camera, projected as the frame is drawn: where the miner's
/// boots are must be plain (his body drawn over little ground beyond them), a pad must stay big enough
/// to read, and the first steps' places must share the view with him, clear of the advert strip and the
/// heads-up bars. Each test writes what it measured, so the figures can be read again after a change.
/// </summary>
public sealed class FollowViewTests(ITestOutputHelper output)
{
    private static readonly Vector3 Start = new(0f, 0f, -4f);

    /// <summary>Half of a pad at rest, across, as it lies on the ground.</summary>
    private const float PadHalf = ProgressionTemplates.PadSize * PlayerScript.RestingZoneScale / 2f;

    private static HeadlessHost Play(int width, int height, int carried = 0)
    {
        var host = new HeadlessHost(LevelFile.Load(GameSession.DefaultLevelPath).Build);
        var screen = host.World.Screen;
        screen.ScreenSize = new Vector2(width, height);
        screen.KeepClear(0f, AdvertLayout.Banner(width, height, BannerEdge.Bottom).Height);
        host.Step();
        var miner = host.Get("Player");
        var stack = host.Single<StackScript>();
        for (var i = 0; i < carried; i++) stack.Stack.Add(miner.AddChild(new SceneObject($"Carried {i}")));
        // Long enough for the camera to settle and the objective and hints to show.
        host.StepSeconds(4);
        return host;
    }

    private static CameraRig Rig(HeadlessHost host)
    {
        var rig = new CameraRig();
        rig.Look(host.World.Screen.MainCamera, host.World.Screen.FreeArea);
        return rig;
    }

    /// <summary>
    /// How far beyond his boots, up the screen, the ground his drawn body covers reaches: the ground
    /// point seen at the same pixel as the top of him, straight up the screen from his boots.
    /// </summary>
    private static float BodyBeyondBoots(CameraRig rig, SceneObject miner)
    {
        var boots = miner.Transform.Position with { Y = 0f };
        var top = float.MaxValue;
        var renderers = new List<MeshRenderer>();
        miner.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            if (r.Shape is MeshShape.Plane or MeshShape.Quad) continue; // flat on the ground: the ring
            var world = r.Owner.Transform.WorldMatrix;
            foreach (var point in Outline(r.Shape))
                top = MathF.Min(top, rig.WorldToScreen(Vector3.Transform(point, world)).Y);
        }
        var up = Vector3.Normalize(rig.Forward with { Y = 0f });
        // The screen's row rises steadily with the ground up the screen: halve until the row is met.
        var (near, far) = (0f, 10f);
        for (var i = 0; i < 40; i++)
        {
            var mid = (near + far) / 2f;
            if (rig.WorldToScreen(boots + up * mid).Y > top) near = mid;
            else far = mid;
        }
        return near;
    }

    /// <summary>Points over the surface of a unit primitive, close enough to its outline seen from anywhere.</summary>
    private static IEnumerable<Vector3> Outline(MeshShape shape)
    {
        const int Steps = 12;
        for (var i = 0; i <= Steps; i++)
            for (var j = 0; j < Steps * 2; j++)
            {
                var (up, around) = (MathF.PI * i / Steps - MathF.PI / 2f, MathF.PI * j / Steps);
                var round = new Vector3(MathF.Cos(up) * MathF.Cos(around), MathF.Sin(up), MathF.Cos(up) * MathF.Sin(around)) * 0.5f;
                var side = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around)) * 0.5f;
                yield return shape switch
                {
                    MeshShape.Box => new Vector3(MathF.Sign(round.X), MathF.Sign(round.Y), MathF.Sign(round.Z)) * 0.5f,
                    MeshShape.Capsule => round + new Vector3(0f, MathF.Sign(round.Y) * 0.5f, 0f),
                    MeshShape.Cylinder => side + new Vector3(0f, MathF.Sign(round.Y), 0f),
                    MeshShape.Cone => round.Y > 0f ? new Vector3(0f, 0.5f, 0f) : side with { Y = -0.5f },
                    _ => round,
                };
            }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]   // a first full stack
    [InlineData(30)]  // the view at its farthest
    public void A_miner_drawn_over_the_middle_of_a_pad_has_his_boots_on_it(int carried)
    {
        var host = Play(1280, 720, carried);
        var rig = Rig(host);

        var beyond = BodyBeyondBoots(rig, host.Get("Player"));

        output.WriteLine($"carrying {carried}: pitch {Pitch(rig):F1}°, body drawn {beyond:F2} m beyond his boots, a pad reaches {PadHalf + FloorTile.Footprint:F2} m from its middle to the boots that touch it");
        // His boots meet a pad within half a pad and a footprint of its middle; drawn any farther than
        // that, he is seen over its middle while he still stands off it, and nothing starts.
        Assert.True(beyond <= PadHalf + FloorTile.Footprint, $"his body is drawn over {beyond:F2} m of ground beyond his boots");
    }

    [Fact]
    public void A_pad_beside_the_miner_stays_big_enough_to_read()
    {
        var host = Play(1280, 720);
        var rig = Rig(host);
        var miner = host.Get("Player").Transform.Position;

        var pad = ScreenBox.Seen(rig, miner + new Vector3(-PadHalf, 0f, -PadHalf), miner + new Vector3(PadHalf, 0f, PadHalf));
        var share = pad.Width * pad.Height / (1280f * 720f);

        output.WriteLine($"a pad at the miner's place is {pad.Width:F0}×{pad.Height:F0} px, {share:P2} of the 1280×720 window");
        // Its price, its lock and what it unlocks are written inside it at a size set by the pad.
        Assert.True(pad.Width >= 70f && pad.Height >= 50f, $"a pad is drawn {pad.Width:F0}×{pad.Height:F0} px");
    }

    public static TheoryData<int, int> Windows() => new()
    {
        // The smallest window, 480×270, leaves too little below the bars for a pad ten metres up the screen.
        { 1280, 720 }, { 640, 360 }, { 3840, 2160 }, { 1280, 540 }, { 2560, 1080 }, { 480, 720 }, { 720, 1280 }, { 720, 720 },
    };

    /// <summary>Where the first steps stand the miner: the start, and the first pad, once the crusher beside it is bought.</summary>
    private static readonly Vector3 OnCrusherPad = new(1f, 0f, 4f);
    // The quarry's floor, from the level: its near edge and its two sides.
    private const float QuarryNear = 7.25f;
    private const float QuarryLeft = -19.5f;
    private const float QuarryRight = 4.5f;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_first_steps_share_the_view_clear_of_the_strip_and_the_bars(int width, int height)
    {
        var host = Play(width, height);
        Assert.Equal(Start, host.Get("Player").Transform.Position);
        // The miner with a stack above his head, the pads of the first two buys and the quarry, whose
        // near edge, where the first rocks stand, shows at least in part beside the objective's bar.
        Check(host, "at the start", Start,
            ("the crusher's pad", Pad(new Vector3(1f, 0f, 4f))),
            ("the counter's pad", Pad(new Vector3(1f, 0f, -7.5f))));
        QuarryInSight(host, "at the start");
        Check(host, "on the crusher's pad", OnCrusherPad,
            ("the crusher", (new Vector3(3f, 0f, 4f), new Vector3(5f, 2.2f, 6f))),
            ("the quarry's edge", (new Vector3(-1f, 0f, QuarryNear), new Vector3(1f, 0f, QuarryNear))));

        void QuarryInSight(HeadlessHost host, string where)
        {
            var rig = Rig(host);
            var free = host.World.Screen.FreeArea;
            var headsUp = HeadsUp(host.World);
            var seen = 0f;
            for (var x = QuarryLeft; x <= QuarryRight; x += 0.5f)
            {
                var p = rig.WorldToScreen(new Vector3(x, 0f, QuarryNear));
                var inView = p.X > free.X && p.X < free.Right && p.Y > free.Y && p.Y < free.Bottom;
                if (inView && !headsUp.Any(h => h.Box.X <= p.X && p.X <= h.Box.Right && h.Box.Y <= p.Y && p.Y <= h.Box.Bottom)) seen += 0.5f;
            }
            output.WriteLine($"{width}×{height}, {where}: {seen:F1} m of the quarry's near edge in sight");
            Assert.True(seen >= 3f, $"{where}, only {seen:F1} m of the quarry's near edge is in sight");
        }

        void Check(HeadlessHost host, string where, Vector3 spot, params (string Name, (Vector3 Low, Vector3 High) Box)[] things)
        {
            host.Get("Player").Transform.Position = spot;
            host.StepSeconds(2);
            var rig = Rig(host);
            var free = host.World.Screen.FreeArea;
            var headsUp = HeadsUp(host.World);
            var miner = ("the miner", (spot + new Vector3(-0.5f, 0f, -0.5f), spot + new Vector3(0.5f, 2.4f, 0.5f)));
            foreach (var (name, (low, high)) in things.Prepend(miner))
            {
                var box = ScreenBox.Seen(rig, low, high);
                var under = headsUp.Where(h => ScreenBox.Overlap(h.Box, box)).Select(h => h.Name).Distinct().ToList();
                output.WriteLine($"{width}×{height}, {where}: {name} at {box.X:F0},{box.Y:F0} to {box.Right:F0},{box.Bottom:F0} in {free.Width:F0}×{free.Height:F0}{(under.Count > 0 ? ", under " + string.Join(", ", under) : "")}");
                Assert.True(box.X >= free.X && box.Y >= free.Y && box.Right <= free.Right && box.Bottom <= free.Bottom, $"{where}, {name} at {box} leaves the view {free}");
                Assert.True(under.Count == 0, $"{where}, {name} at {box} is under the heads-up display's {string.Join(", ", under)}");
            }
        }
    }

    private static (Vector3, Vector3) Pad(Vector3 middle) =>
        (middle - new Vector3(PadHalf, 0f, PadHalf), middle + new Vector3(PadHalf, 0f, PadHalf));

    /// <summary>What the heads-up display draws over the view, each piece as the box round it.</summary>
    private static List<(string Name, PixelRect Box)> HeadsUp(World world)
    {
        var items = new List<ScreenItem>();
        world.Screen.Collect(items);
        var free = world.Screen.FreeArea;
        var pieces = new List<(string, PixelRect)>();
        foreach (var item in items)
        {
            var drawn = item.Image is { Color.A: > 0 } || item.Label is { Text.Length: > 0 };
            if (!drawn || item.Pixels.Width <= 0 || item.Pixels.Height <= 0) continue;
            if (item.Pixels.Width >= free.Width - 1 && item.Pixels.Height >= free.Height - 1) continue; // a backdrop
            var piece = item.Rect.Owner;
            while (piece.Transform.Parent is { } parent && parent.Owner.GetComponent<Canvas>() is null) piece = parent.Owner;
            // The drag hint shows over the miner on purpose, until the first drag.
            if (piece.Name == "Hint") continue;
            pieces.Add((piece.Name, item.Pixels));
        }
        return pieces;
    }

    private static float Pitch(CameraRig rig) => MathF.Asin(-rig.Forward.Y) * 180f / MathF.PI;
}
