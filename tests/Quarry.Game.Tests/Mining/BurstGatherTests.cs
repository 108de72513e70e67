using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Customers;
using Xunit.Abstractions;

namespace Quarry.Game.Tests.Mining;

/// <summary>
/// A rock burst with room on the miner's back hands him its four pieces (as many as fit) while he
/// stands where he swung; pieces a full stack could not take wait on the ground for him.
/// </summary>
public sealed class BurstGatherTests(ITestOutputHelper output)
{
    private static readonly Vector3 RockAt = new(10f, 0f, 10f);

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>A yard of one rock that bursts on the first swing, the miner standing
    /// <paramref name="out"/> metres from its centre towards <paramref name="degrees"/>.</summary>
    private static MiningYard SwingFrom(float degrees, float @out, float capacity)
    {
        var yard = new MiningYard(capacity, level: w => MiningYard.AddRock(w, "R", RockAt, hitsRequired: 1));
        var a = degrees * MathF.PI / 180f;
        yard.Walk(RockAt + @out * new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
        Assert.True(yard.Host.StepUntil(() => yard.Rock("R").Shattered, 2), "the rock did not burst");
        return yard;
    }

    public static TheoryData<float, float> Spots()
    {
        var spots = new TheoryData<float, float>();
        // The edge of the swing zone, where he starts swinging on the way in, all round.
        for (var degrees = 0f; degrees < 360f; degrees += 45f) spots.Add(degrees, MiningCatalog.HitReach - 0.05f);
        // Pressed against the rock's side, on a diagonal where a piece lands behind him and one across the rock.
        spots.Add(45f, 1.5f);
        spots.Add(200f, 1.5f);
        return spots;
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void With_room_all_four_pieces_come_aboard_where_he_stands_each_once(float degrees, float @out)
    {
        var yard = SwingFrom(degrees, @out, capacity: 9f);
        var standing = yard.Player.Transform.Position;
        yard.Host.StepSeconds(1.5);

        var pieces = yard.Pieces();
        Assert.Equal(ShatterRockScript.PieceCount, pieces.Count);
        Assert.Equal(pieces.Count, yard.Stack.Stack.Distinct().Count());
        Assert.Equal(pieces.ToHashSet(), yard.Stack.Stack.ToHashSet());
        Assert.All(pieces, p => Assert.Same(yard.Player, p.Parent));
        Near(MinerTemplate.StackStart + 4 * MinerTemplate.StackStep, yard.Stack.currentPosition);
        for (var i = 0; i < pieces.Count; i++) Near(MinerTemplate.StackStart + i * MinerTemplate.StackStep, yard.Stack.Stack[i].Transform.LocalPosition);
        Near(standing, yard.Player.Transform.Position);
    }

    [Fact]
    public void With_room_for_two_two_come_and_two_lie_where_they_landed_under_the_max_sign()
    {
        var yard = SwingFrom(0f, MiningCatalog.HitReach - 0.05f, capacity: 2f);
        var landings = yard.Rock("R").rockPos.Select(t => t.Position).ToList();
        yard.Host.StepSeconds(1.5);

        Assert.Equal(2, yard.Stack.Stack.Count);
        var lying = yard.Pieces().Where(p => p.Parent is null).ToList();
        Assert.Equal(2, lying.Count);
        Assert.All(lying, p => Assert.Contains(landings, at => Vector3.Distance(at, p.Transform.Position) < 1e-3f));
        Assert.All(lying, p => Assert.True(p.GetRequired<SphereCollider>().Enabled));
        Assert.True(yard.Stack.maxPanel!.ActiveSelf);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void Pieces_a_full_stack_left_wait_through_a_throw_and_come_when_he_walks_back_by_them()
    {
        var sale = SaleDriver.Ready();
        var carried = sale.GivePieces(sale.Stack.carryLimit);
        var rock = sale.Host.Get("Rock 1");
        var shatter = rock.Find("HitTrigger")!.GetRequired<ShatterRockScript>();
        var spot = rock.Transform.Position + new Vector3(0f, 0f, -2f);
        sale.Teleport(spot);
        Assert.True(sale.Host.StepUntil(() => shatter.Shattered, 5), "the rock did not burst");
        sale.Host.StepSeconds(1.5);
        var lying = LoosePieces(sale.World);
        Assert.Equal(ShatterRockScript.PieceCount, lying.Count);
        Assert.Equal(carried, sale.Stack.Stack);
        Assert.True(sale.Stack.maxPanel!.ActiveSelf);

        sale.ThrowZone(StatueType.LIBERTY);
        Assert.True(sale.Host.StepUntil(() => sale.Stack.Stack.Count == 0, 5), "the stack was not thrown");
        sale.Host.StepSeconds(1);
        // The crusher stands across the yard from them.
        Assert.Equal(lying, LoosePieces(sale.World));

        // Back to where he swung, and on over the ground where the rock stood.
        sale.StepOut();
        var centre = rock.Transform.Position;
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            sale.Teleport(Vector3.Lerp(spot, centre, t));
            sale.Host.Step();
        }
        Assert.Empty(LoosePieces(sale.World));
        Assert.Equal(lying.ToHashSet(), sale.Stack.Stack.ToHashSet());
    }

    private static List<SceneObject> LoosePieces(World world) =>
        world.FindAll<RockScript>().Where(p => p.Loose).Select(p => p.Owner).ToList();

    /// <summary>
    /// Every second rock of the shipped quarry, walked up to with the stick from all round where the
    /// ground is open: the miner lets go as the swing starts, as a person does, and waits. Prints how
    /// far from the rock he swung and how far from him its pieces would have landed.
    /// </summary>
    [Fact]
    public void In_the_shipped_quarry_a_rock_swung_at_from_any_open_side_hands_over_all_four()
    {
        var path = Soak.SoakRun.LevelPath();
        var rocks = new HeadlessHost(LevelFile.Load(path).Build).World.FindAll<ShatterRockScript>().Count;
        var bursts = new List<Burst>();
        for (var r = 0; r < rocks; r += 2)
            for (var side = 0; side < 8; side++)
                if (SwingAndWait(path, r, side) is { } burst) bursts.Add(burst);

        var swung = bursts.Select(b => b.SwungFrom).Order().ToList();
        var landings = bursts.Select(b => b.FarthestLanding).Order().ToList();
        output.WriteLine($"{bursts.Count} bursts; swung from {swung[0]:0.00}–{swung[^1]:0.00} m of the rock's centre (median {swung[swung.Count / 2]:0.00}); " +
            $"the farthest landing point {landings[0]:0.00}–{landings[^1]:0.00} m from him (median {landings[landings.Count / 2]:0.00})");
        var misses = bursts.Where(b => b.Miss is not null).Select(b => b.Miss).ToList();
        Assert.True(bursts.Count >= rocks, $"only {bursts.Count} walks found open ground");
        Assert.True(misses.Count == 0, $"{misses.Count} of {bursts.Count} bursts left pieces behind:\n" + string.Join("\n", misses));
    }

    private sealed record Burst(float SwungFrom, float FarthestLanding, string? Miss);

    /// <summary>Null when the side is blocked, else where he swung from and what stayed behind, if anything.</summary>
    private static Burst? SwingAndWait(string path, int rock, int side)
    {
        var host = new HeadlessHost(LevelFile.Load(path).Build);
        host.StepSeconds(0.2);
        var player = host.Single<PlayerScript>();
        var stack = host.Single<StackScript>();
        var all = host.World.FindAll<ShatterRockScript>();
        var target = all[rock];
        // Only this rock swings; the others still stand in the way and bend the landings.
        foreach (var other in all)
            if (other != target) other.Owner.GetRequired<Collider>().Enabled = false;
        var centre = target.Transform.Position;
        var a = side * MathF.PI / 4f + 0.2f;
        var way = new Vector2(-MathF.Cos(a), -MathF.Sin(a));
        var start = new Vector3(centre.X - way.X * 4.5f, 0f, centre.Z - way.Y * 4.5f);
        var standing = host.Single<GameManager>().totalRocks;
        foreach (var other in standing)
            if (other != target.Owner.Parent && Flat(other.Transform.Position, start) < 1.6f) return null;
        player.Transform.Position = start;
        player.rb!.Velocity = Vector3.Zero;
        stack.carryLimit = 100;
        host.StepSeconds(0.1);
        for (var i = 0; i < 240 && player.playerState != PlayerState.HITTING; i++)
        {
            host.HoldStick(way.X, way.Y);
            host.Step();
        }
        host.Release();
        if (player.playerState != PlayerState.HITTING) return null;
        var miner = player.Transform.Position;
        var swungFrom = Flat(miner, centre);
        var farthest = target.rockPos.Max(landing => Flat(target.ClearLanding(centre, landing.Position, standing), miner));
        if (!host.StepUntil(() => target.Shattered, 10)) return new Burst(swungFrom, farthest, $"rock {rock}, side {side}: never burst");
        host.StepSeconds(1.5);
        var left = host.World.FindAll<RockScript>().Count(p => p.Loose);
        var miss = left == 0 && stack.Stack.Count == ShatterRockScript.PieceCount ? null
            : $"rock {rock}, side {side}: swung from {swungFrom:0.00} m, {stack.Stack.Count} aboard, {left} left";
        return new Burst(swungFrom, farthest, miss);
    }
}
