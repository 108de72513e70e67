/*
 * Times the mining of a single rock frame by frame: entering its zone starts a sequence of hits, a
 * last wait follows, then the rock bursts into pieces and is removed. The tests build a yard with
 * Yard, move the miner in and out with Walk and Leave, and read the rock's counters and the
 * miner's state. Watch turns those counters into times, measured from a moment the caller reads
 * after Walk returns. The first hit has already fallen by then, so it counts as time zero.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Mining;

public class HitAndShatterTests
{
    private static readonly Vector3 At = new(0f, 0f, 0f);
    /// <summary>
    /// Events are seen only at the end of a step, so the time checks allow a frame of lateness.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    private static MiningYard Yard(int hits, float hitSpeed = 0.5f, float capacity = 3f) =>
        new(capacity, hitSpeed, w => MiningYard.AddRock(w, "Rock1", At, hits));

    /// <summary>Steps until the rock is gone, noting when each hit and the burst happened, counted from the entry.</summary>
    private static (List<double> hits, double burst) Watch(MiningYard yard, ShatterRockScript rock, double entered)
    {
        var hits = new List<double>();
        var seen = rock.totalHits;
        // Hits that fell before watching began are logged at zero, whenever they really fell. A
        // caller that starts late must therefore pass the entry time it noted earlier.
        for (var i = 0; i < seen; i++) hits.Add(0);
        // A burst that never comes leaves NaN, which Assert.InRange rejects.
        var burst = double.NaN;
        // Runs on after the burst until the rock is removed, or gives up 10 simulated seconds
        // after the entry.
        while (!rock.Owner.IsDestroyed && yard.Now - entered < 10)
        {
            yard.Host.Step();
            if (rock.totalHits > seen) hits.Add(yard.Now - entered);
            // Follows the counter down as well as up, so hits after a reset to zero are noted
            // again.
            seen = rock.totalHits;
            if (double.IsNaN(burst) && rock.Shattered) burst = yard.Now - entered;
        }
        return (hits, burst);
    }

    /// <summary>
    /// The burst comes one interval after the last hit: three hits fall at 0, 0.5 and 1.0 s, and
    /// the rock bursts at 1.5 s. With no hits required it bursts on entry.
    /// </summary>
    [Theory]
    [InlineData(0, new double[0], 0.0)]
    [InlineData(1, new[] { 0.0 }, 0.5)]
    [InlineData(3, new[] { 0.0, 0.5, 1.0 }, 1.5)]
    public void Hits_fall_every_interval_and_the_rock_bursts_after_the_last_wait(int required, double[] expectedHits, double expectedBurst)
    {
        var yard = Yard(required);
        var rock = yard.Rock("Rock1");
        yard.Walk(MiningYard.BesideRock(At));
        var entered = yard.Now;
        Assert.Equal(required == 0 ? PlayerState.IDLE : PlayerState.HITTING, yard.Pc.playerState);
        Assert.Equal(required > 0, yard.Hitting);
        Assert.False(rock.canShatter);

        // A rock that needs no hits has already burst here, so there is nothing to time.
        var (hits, burst) = rock.Shattered ? (new List<double>(), 0.0) : Watch(yard, rock, entered);
        // Only the rock that burst on entry is still present at this point; it has to be stepped
        // through to its removal before the list of rocks is checked.
        if (!rock.Owner.IsDestroyed) Watch(yard, rock, entered);

        Assert.Equal(expectedHits.Length, hits.Count);
        for (var i = 0; i < hits.Count; i++) Assert.InRange(hits[i], expectedHits[i] - 1e-6, expectedHits[i] + Frame + 1e-6);
        Assert.InRange(burst, expectedBurst - 1e-6, expectedBurst + Frame + 1e-6);
        Assert.Equal(PlayerState.IDLE, yard.Pc.playerState);
        Assert.False(yard.Hitting);
        Assert.Empty(yard.Host.Single<GameManager>().totalRocks);
    }

    [Fact]
    public void The_burst_hides_the_mesh_throws_four_pieces_to_the_landing_points_and_removes_the_rock_half_a_second_later()
    {
        var yard = Yard(1);
        var rock = yard.Rock("Rock1");
        // The positions are copied now, because the rock and its landing points are due to be
        // removed before they are compared.
        var landing = rock.rockPos.Select(p => p.Position).ToArray();
        var mesh = rock.parentRock!;
        yard.Walk(MiningYard.BesideRock(At) + new Vector3(0f, 0f, -0.25f));
        Assert.True(yard.Host.StepUntil(() => rock.Shattered, 2));
        var burstAt = yard.Now;
        // Out of reach of the pieces, which would otherwise come straight to his back.
        yard.Leave();

        Assert.False(mesh.Enabled);
        Assert.Equal(1, yard.CountNamed("RockDebris"));
        var pieces = yard.Pieces();
        Assert.Equal(4, pieces.Count);
        // No parent means that no piece has been taken onto the miner's back.
        Assert.All(pieces, p => Assert.Null(p.Parent));
        Assert.True(yard.Host.StepUntil(() => rock.Owner.IsDestroyed, 1));
        Assert.InRange(yard.Now - burstAt, 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        Assert.Null(yard.World.Find("Rock1"));

        // About 0.9 s after the burst, the pieces must be at rest on their spots.
        yard.Host.StepSeconds(0.4);
        // Each piece has turned away from the upright pose it was made in: the spin ran.
        Assert.All(pieces, p => Assert.True(Angles.Between(Quaternion.Identity, p.Transform.Rotation) > 1f));
        // Compares by index, so the pieces must be listed in the order of rockPos.
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(landing[i], pieces[i].Transform.Position) < 1e-3f, $"piece {i} at {pieces[i].Transform.Position}");
    }

    [Fact]
    public void A_piece_bound_for_a_spot_under_a_standing_rock_lands_short_of_it_where_the_miner_can_walk_over_it()
    {
        // A neighbour 3 m off on the diagonal stands over the landing point on that side.
        var neighbourAt = new Vector3(2.3f, 0f, 2.3f);
        var yard = new MiningYard(3f, 0.5f, w =>
        {
            MiningYard.AddRock(w, "Rock1", At, 1);
            MiningYard.AddRock(w, "Rock2", neighbourAt, 1);
        });
        var rock = yard.Rock("Rock1");
        var landing = rock.rockPos.Select(p => p.Position).ToArray();
        yard.Walk(MiningYard.BesideRock(At) + new Vector3(0f, 0f, -0.25f));
        Assert.True(yard.Host.StepUntil(() => rock.Shattered, 3));
        yard.Leave();
        Assert.True(yard.Host.StepUntil(() => rock.Owner.IsDestroyed, 3));
        yard.Host.StepSeconds(0.4);

        var pieces = yard.Pieces();
        Assert.Equal(4, pieces.Count);
        var neighbour = yard.Host.Get("Rock2").GetRequired<CapsuleCollider>();
        foreach (var piece in pieces)
        {
            var at = piece.Transform.Position;
            var clear = new Vector2(at.X - neighbourAt.X, at.Z - neighbourAt.Z).Length();
            // Measured flat on the ground: the neighbour's radius plus the clearance, with a
            // millimetre of slack for rounding.
            Assert.True(clear >= neighbour.Radius + ShatterRockScript.PieceClearance - 1e-3f, $"a piece lies {clear:0.00} m from the standing rock's middle");
        }
        // The three sides the neighbour leaves free land where they always did.
        Assert.Equal(3, landing.Count(l => pieces.Any(p => Vector3.Distance(l, p.Transform.Position) < 1e-3f)));
    }

    [Fact]
    public void Leaving_abandons_the_count_and_coming_back_needs_every_hit_again()
    {
        var yard = Yard(3);
        var rock = yard.Rock("Rock1");
        yard.Walk(MiningYard.BesideRock(At));
        // Hits fall at 0 and 0.5 s, so 0.6 s leaves the count at two, with the third still to
        // come.
        yard.Host.StepSeconds(0.6);
        Assert.Equal(2, rock.totalHits);

        yard.Leave();
        Assert.Equal((true, 0, PlayerState.IDLE, false), (rock.canShatter, rock.totalHits, yard.Pc.playerState, yard.Hitting));
        // Long enough for the abandoned sequence to have finished, had it gone on counting.
        yard.Host.StepSeconds(1.5);
        Assert.Equal(0, rock.totalHits);

        yard.Walk(MiningYard.BesideRock(At));
        var (hits, burst) = Watch(yard, rock, yard.Now);
        Assert.Equal(3, hits.Count);
        // The full 1.5 s again: nothing is credited from the first visit.
        Assert.InRange(burst, 1.5 - 1e-6, 1.5 + Frame + 1e-6);
    }

    [Fact]
    public void Leaving_during_the_last_wait_leaves_the_rock_whole_and_ready()
    {
        var yard = Yard(2);
        var rock = yard.Rock("Rock1");
        yard.Walk(MiningYard.BesideRock(At));
        // Hits at 0 and 0.5 s put the burst at 1.0 s, so 0.9 s falls inside the last wait, with
        // both hits already counted.
        yard.Host.StepSeconds(0.9);
        Assert.Equal(2, rock.totalHits);
        yard.Leave();
        yard.Host.StepSeconds(2);
        Assert.False(rock.Shattered);
        Assert.Empty(yard.Pieces());
        Assert.Equal((true, 0), (rock.canShatter, rock.totalHits));
        Assert.Single(yard.Host.Single<GameManager>().totalRocks);
    }

    [Fact]
    public void A_sequence_on_a_rock_removed_under_it_ends_and_lets_the_miner_go_without_a_second_burst()
    {
        // One hit, 0.8 s apart: back in the zone just after the burst, the new hit's wait runs past the removal.
        var yard = Yard(1, hitSpeed: 0.8f);
        var rock = yard.Rock("Rock1");
        yard.Walk(MiningYard.BesideRock(At));
        Assert.True(yard.Host.StepUntil(() => rock.Shattered, 1));
        yard.Leave();
        // Leaving makes even a burst rock ready again, which is what lets the next entry start a
        // new sequence on it.
        Assert.True(rock.canShatter);
        yard.Walk(MiningYard.BesideRock(At));
        Assert.Equal((PlayerState.HITTING, true, 1), (yard.Pc.playerState, yard.Hitting, rock.totalHits));

        // Removal comes 0.5 s after the burst, ahead of the end of the new 0.8 s wait.
        Assert.True(yard.Host.StepUntil(() => rock.Owner.IsDestroyed, 1));
        Assert.Equal((PlayerState.IDLE, false), (yard.Pc.playerState, yard.Hitting));
        // Steps past the moment when the second wait would have ended; a second burst would show
        // as more than four pieces.
        yard.Host.StepSeconds(1);
        Assert.Equal(4, yard.Pieces().Count);
        Assert.Equal(PlayerState.IDLE, yard.Pc.playerState);
    }

    [Fact]
    public void Stepping_in_and_out_of_a_rock_that_needs_no_hits_breaks_it_once()
    {
        var yard = Yard(0);
        var rock = yard.Rock("Rock1");
        var debris = new HashSet<SceneObject>();
        for (var i = 0; i < 4; i++)
        {
            yard.Walk(MiningYard.BesideRock(At));
            yard.Leave();
            // Gathered on each pass into a set, so debris seen twice counts once and debris gone
            // by the end still counts.
            yard.Collect("RockDebris", debris);
        }
        yard.Host.StepSeconds(1);
        Assert.True(rock.Owner.IsDestroyed);
        Assert.Equal(4, yard.Pieces().Count);
        Assert.Single(debris);
    }

    [Fact]
    public void A_carried_statue_blocks_the_rock_until_the_miner_has_left_and_come_back()
    {
        var yard = Yard(1);
        var rock = yard.Rock("Rock1");
        yard.Stack.isCarrying = true;
        yard.Walk(MiningYard.BesideRock(At));
        // The rock stays ready because no sequence was started on it.
        Assert.Equal((PlayerState.IDLE, 0, true), (yard.Pc.playerState, rock.totalHits, rock.canShatter));

        // Putting the statue down inside the zone starts nothing; the check belongs to the entry,
        // so he must leave and come back.
        yard.Stack.isCarrying = false;
        yard.Host.StepSeconds(1);
        Assert.Equal(0, rock.totalHits);

        yard.Leave();
        yard.Walk(MiningYard.BesideRock(At));
        Assert.Equal((PlayerState.HITTING, 1), (yard.Pc.playerState, rock.totalHits));
    }

    [Fact]
    public void A_faster_pick_bought_mid_sequence_applies_from_the_next_wait()
    {
        var yard = Yard(3, hitSpeed: 0.5f);
        var rock = yard.Rock("Rock1");
        yard.Walk(MiningYard.BesideRock(At));
        var entered = yard.Now;
        // Halfway through the first wait, which is due to end at 0.5 s.
        yard.Host.StepSeconds(0.25);
        yard.Buy(UpgradeName.CrushRockSpeed);
        Assert.Equal(MiningYard.BoughtHitSpeed, yard.Stack.hitSpeed);

        var (hits, burst) = Watch(yard, rock, entered);
        // The wait already running keeps its 0.5 s; the two after it take 0.2 s each.
        Assert.Equal(3, hits.Count);
        Assert.InRange(hits[1], 0.5 - 1e-6, 0.5 + Frame + 1e-6);
        // 0.5 + 0.2 = 0.7 s for the third hit, then 0.9 s for the burst. The allowance grows by a
        // frame with each wait, since each may end up to a frame late and push back the next.
        Assert.InRange(hits[2], 0.7 - 1e-6, 0.7 + 2 * Frame + 1e-6);
        Assert.InRange(burst, 0.9 - 1e-6, 0.9 + 3 * Frame + 1e-6);
    }

    [Fact]
    public void The_swing_throws_sparks_on_each_hit_frame_and_runs_the_trail_around_it()
    {
        var yard = Yard(3, hitSpeed: 0.5f);
        var trail = yard.Stack.trail!;
        var sparks = new HashSet<SceneObject>();
        var sparkTimes = new List<double>();
        var trailFrames = 0;
        yard.Walk(MiningYard.BesideRock(At));
        var entered = yard.Now;
        var rock = yard.Rock("Rock1");
        while (!rock.Shattered)
        {
            yard.Host.Step();
            // Only sparks not seen before add a time, so a set that lasts several frames is timed
            // once.
            if (yard.Collect("HitSparks", sparks)) sparkTimes.Add(yard.Now - entered);
            if (trail.ActiveSelf) trailFrames++;
        }
        // Lets the last swing's effects run out before checking that nothing is left behind.
        yard.Host.StepSeconds(1);
        Assert.Equal(0, yard.CountNamed("HitSparks"));
        Assert.False(trail.ActiveSelf);
        // One swing per hit, each biting at the same point of its interval.
        Assert.Equal(3, sparkTimes.Count);
        // The sparks come about half an interval after the hit is counted: near 0.25, 0.75 and
        // 1.25 s.
        for (var i = 0; i < 3; i++) Assert.InRange(sparkTimes[i], i * 0.5 + 0.25, i * 0.5 + 0.3);
        // The trail runs from the wind-up's end to the follow-through: about a third of each swing.
        Assert.InRange(trailFrames, 3 * 8, 3 * 11);
    }
}
