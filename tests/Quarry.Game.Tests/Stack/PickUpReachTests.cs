using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Stack;

/// <summary>
/// Which loose pieces fly onto the miner's back by themselves: those near him, judged as a person
/// judges them on the screen, and not those across the quarry.
/// </summary>
public class PickUpReachTests(ITestOutputHelper output)
{
    private static readonly Vector3 Standing = MiningYard.Parking + new Vector3(-6f, 0f, 0f);
    private const float PieceHeight = 0.25f;

    /// <summary>The yard with the follow camera over the miner, standing still, and room on his back for everything.</summary>
    private static MiningYard Yard(Action<World>? pieces = null)
    {
        var yard = new MiningYard(3f, level: w =>
        {
            var camera = new SceneObject("Main Camera");
            camera.AddComponent(new Camera());
            camera.AddComponent(new CameraFollow());
            w.Spawn(camera);
        });
        yard.Walk(Standing);
        yard.Host.StepSeconds(1);
        yard.Stack.carryLimit = 1000;
        pieces?.Invoke(yard.World);
        return yard;
    }

    /// <summary>
    /// Whether a piece lying at <paramref name="at"/> is drawn against the miner from where the camera
    /// stands: the stone's outline meets his body's (a capsule up his axis) on the screen.
    /// </summary>
    private static bool DrawnTouching(Transform camera, Transform miner, Vector3 at, float pieceRadius)
    {
        var body = miner.Owner.GetRequired<CapsuleCollider>();
        var (piece, pieceDepth) = OnScreen(camera, at);
        for (var h = 0f; h <= body.Height; h += 0.05f)
        {
            var (axis, axisDepth) = OnScreen(camera, miner.Position + new Vector3(0f, h, 0f));
            if (Vector2.Distance(piece, axis) <= body.Radius / axisDepth + pieceRadius / pieceDepth) return true;
        }
        return false;
    }

    /// <summary>Where a point is seen, as a slope from the line of sight (the same for any field of view), and how deep.</summary>
    private static (Vector2 At, float Depth) OnScreen(Transform camera, Vector3 point)
    {
        var v = point - camera.Position;
        var depth = Vector3.Dot(v, camera.Forward);
        return (new Vector2(Vector3.Dot(v, camera.Right), Vector3.Dot(v, camera.Up)) / depth, depth);
    }

    [Fact]
    public void Every_piece_drawn_touching_him_comes_aboard_without_a_step()
    {
        var yard = Yard();
        var camera = yard.World.Screen.MainCamera!.Transform;
        var miner = yard.Player.Transform;
        var stone = MiningCatalog.RockPiece.Build();
        var pieceRadius = stone.GetRequired<SphereCollider>().Radius * stone.Transform.LocalScale.X;
        var touching = new List<SceneObject>();
        var farthest = 0f;
        for (var x = -4f; x <= 4f; x += 0.25f)
            for (var z = -4f; z <= 4f; z += 0.25f)
            {
                var at = miner.Position + new Vector3(x, PieceHeight, z);
                if (!DrawnTouching(camera, miner, at, pieceRadius)) continue;
                touching.Add(MiningYard.AddPiece(yard.World, $"P {x} {z}", at));
                farthest = MathF.Max(farthest, new Vector2(x, z).Length());
            }
        output.WriteLine($"{touching.Count} spots drawn touching him, the farthest {farthest:0.00} m from his feet");
        // Behind his head from this camera lies beyond his feet: over a metre in the steep view
        // (over two in the flatter one before it), so the spots reach past any stepping distance.
        Assert.True(farthest > 1.2f, $"the touching pieces reach only {farthest:0.00} m");

        yard.Host.Step(2);

        var left = touching.Where(p => p.Parent != yard.Player).Select(p => p.Name).ToList();
        Assert.True(left.Count == 0, $"{left.Count} of {touching.Count} pieces drawn touching him stayed: {string.Join(", ", left)}");
        Assert.Equal(touching.Count, yard.Stack.Stack.Distinct().Count());
    }

    [Theory]
    [InlineData(5f, 0f)]      // past the next rock over
    [InlineData(0f, 6f)]      // two rows up the screen
    [InlineData(-3.5f, -3.5f)]
    [InlineData(-15f, 10f)]   // another corner of the quarry
    public void A_piece_well_away_stays_where_it_lies(float x, float z)
    {
        var at = Standing + new Vector3(x, PieceHeight, z);
        var yard = Yard(w => MiningYard.AddPiece(w, "Far", at));
        var piece = yard.Host.Get("Far");

        yard.Host.StepSeconds(3);

        Assert.Empty(yard.Stack.Stack);
        Assert.Null(piece.Parent);
        Assert.True(Vector3.Distance(at, piece.Transform.Position) < 1e-4f);
        Assert.True(piece.GetRequired<SphereCollider>().Enabled);
    }

    [Fact]
    public void Walking_by_gathers_the_pieces_along_the_way_and_leaves_those_off_it()
    {
        var near = new[] { new Vector3(3f, PieceHeight, 1.5f), new Vector3(6f, PieceHeight, -2f), new Vector3(9f, PieceHeight, 0.5f) };
        var off = new[] { new Vector3(4f, PieceHeight, 5f), new Vector3(8f, PieceHeight, -4.5f) };
        var yard = Yard(w =>
        {
            for (var i = 0; i < near.Length; i++) MiningYard.AddPiece(w, "Near" + i, Standing + near[i]);
            for (var i = 0; i < off.Length; i++) MiningYard.AddPiece(w, "Off" + i, Standing + off[i]);
        });
        // A brisk walk to the right, a frame at a time.
        for (var x = 0f; x <= 12f; x += 0.08f) yard.Walk(Standing + new Vector3(x, 0f, 0f));

        Assert.Equal(Enumerable.Range(0, near.Length).Select(i => yard.Host.Get("Near" + i)), yard.Stack.Stack);
        for (var i = 0; i < off.Length; i++) Assert.Null(yard.Host.Get("Off" + i).Parent);
    }

    [Fact]
    public void Pieces_a_full_stack_passed_over_come_aboard_as_soon_as_there_is_room_the_nearest_first()
    {
        var yard = Yard(w =>
        {
            MiningYard.AddPiece(w, "Nearer", Standing + new Vector3(0.8f, PieceHeight, 0.4f));
            MiningYard.AddPiece(w, "Farther", Standing + new Vector3(-1.6f, PieceHeight, 1.2f));
        });
        yard.Stack.carryLimit = 0;
        yard.Host.StepSeconds(0.5);
        Assert.Empty(yard.Stack.Stack);

        // Room for one, as after a throw, with the miner standing still; then for more, as after a capacity bought.
        yard.Stack.carryLimit = 1;
        yard.Host.Step();
        Assert.Equal(new[] { yard.Host.Get("Nearer") }, yard.Stack.Stack);
        yard.Host.StepSeconds(0.5);
        Assert.Null(yard.Host.Get("Farther").Parent);

        yard.Buy(UpgradeName.PlayerCapacity);
        yard.Host.Step();
        Assert.Equal(new[] { yard.Host.Get("Nearer"), yard.Host.Get("Farther") }, yard.Stack.Stack);
    }

    [Fact]
    public void A_refused_piece_pops_the_max_sign_once_as_it_comes_near_and_again_only_after_he_left_it()
    {
        var piece = Standing + new Vector3(8f, PieceHeight, 0f);
        var yard = Yard(w => MiningYard.AddPiece(w, "P", piece));
        // No room at all: nothing else puts the sign up.
        yard.Stack.carryLimit = 0;
        var panel = yard.Stack.maxPanel!;
        var shown = 0;
        var wasUp = false;
        void Watch(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1.0 / 60)
            {
                yard.Host.Step();
                if (panel.ActiveSelf && !wasUp) shown++;
                wasUp = panel.ActiveSelf;
            }
        }

        Watch(1);
        Assert.Equal(0, shown);
        yard.Walk(piece with { Y = 0f } + new Vector3(-1f, 0f, 0f));
        Watch(4);
        Assert.Equal(1, shown);
        Assert.False(panel.ActiveSelf);

        yard.Walk(Standing);
        Watch(1);
        yard.Walk(piece with { Y = 0f } + new Vector3(0f, 0f, 1.5f));
        Watch(4);
        Assert.Equal(2, shown);
        Assert.Null(yard.Host.Get("P").Parent);
    }
}
