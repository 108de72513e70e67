using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Mining;

/// <summary>
/// Rocks stand close in the shipped quarry, so a miner often stands in reach of two. He swings at one
/// at a time and goes on with the other when the first bursts or when he steps away from it: he never
/// stands idle at a whole rock he came up to, looking as if he were at work while nothing happens.
/// </summary>
public sealed class TwoRocksInReachTests
{
    [Fact]
    public void Standing_between_two_rocks_bursts_the_one_and_then_the_other()
    {
        var (host, first, second, spot) = BetweenTwoRocks();
        var player = host.Single<PlayerScript>();
        var idleAtAWholeRock = 0;
        var both = 0;
        for (var frame = 0; frame < 60 * 30 && !(first.Shattered && second.Shattered); frame++)
        {
            host.Step();
            if (player.playerState == PlayerState.IDLE && (!first.Shattered || !second.Shattered)) idleAtAWholeRock++;
            if (first.Swinging && second.Swinging) both++;
        }

        Assert.True(first.Shattered && second.Shattered, $"burst: {first.Shattered}, {second.Shattered}");
        Assert.True(both == 0, $"swung at both at once for {both} frames");
        // The frame of a burst ends one swing; the next begins in the same step.
        Assert.True(idleAtAWholeRock <= 1, $"stood idle {idleAtAWholeRock} frames at a rock in reach");
        Assert.Equal(spot.X, player.Transform.Position.X, 2);
    }

    [Fact]
    public void Stepping_out_of_reach_of_the_rock_being_hit_goes_on_with_the_other()
    {
        var (host, first, second, spot) = BetweenTwoRocks();
        var player = host.Single<PlayerScript>();
        host.StepSeconds(0.1);
        var hit = first.Swinging ? first : second;
        var other = hit == first ? second : first;
        Assert.True(hit.Swinging);

        // Away from the one being hit, still in reach of the other, clear of every rock.
        var rocks = host.World.FindAll<ShatterRockScript>();
        var step = Enumerable.Range(0, 24)
            .Select(i => (other.Transform.Position with { Y = 0f }) + new Vector3(MathF.Cos(i * MathF.Tau / 24f), 0f, MathF.Sin(i * MathF.Tau / 24f)) * 1.9f)
            .First(p => Flat(p - hit.Transform.Position) > MiningCatalog.HitReach + 0.1f && rocks.All(r => Flat(r.Transform.Position - p) > Clear));
        player.Transform.Position = step;
        host.Step(3);

        Assert.Equal(PlayerState.HITTING, player.playerState);
        Assert.True(other.Swinging);
        Assert.Equal(0, hit.totalHits);
        var stack = host.Single<StackScript>();
        host.StepSeconds(stack.hitSpeed * (other.hitsRequired + 1));
        Assert.True(other.Shattered, "the other rock stood whole while he waited at it");
    }

    /// <summary>The shipped level with the miner put, finger lifted, where two rocks' swing zones meet and nothing solid stands.</summary>
    private static (HeadlessHost, ShatterRockScript, ShatterRockScript, Vector3) BetweenTwoRocks()
    {
        var host = Level.ShippedLevel.Started();
        var rocks = host.World.FindAll<ShatterRockScript>();
        foreach (var a in rocks)
            foreach (var b in rocks)
            {
                if (a == b) continue;
                var spot = ((a.Transform.Position + b.Transform.Position) / 2f) with { Y = 0f };
                var d = Flat(a.Transform.Position - b.Transform.Position);
                if (d / 2f > MiningCatalog.HitReach - 0.5f || rocks.Any(r => Flat(r.Transform.Position - spot) < Clear)) continue;
                var player = host.Single<PlayerScript>();
                player.Transform.Position = spot;
                host.Step();
                return (host, a, b, spot);
            }
        throw new InvalidOperationException("no two rocks stand close enough in the shipped level");
    }

    // The miner's body against a rock's side, and a little more.
    private const float Clear = 0.38f + 1.05f + 0.1f;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
