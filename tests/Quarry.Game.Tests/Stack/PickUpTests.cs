/*
 * Tests what happens when the miner touches loose pieces: which slot a piece takes, how capacity
 * limits the load, and when the max sign and the counter show. Each test builds its own
 * MiningYard, puts the miner on a spot with Walk, and reads the stack list, the piece's parent and
 * its position. A touch is already handled when Walk returns, while jumps and signs need the host
 * stepped for some time. The last test covers the miner's state on leaving a zone.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;

namespace Quarry.Game.Tests.Stack;

public class PickUpTests
{
    /// <summary>
    /// Slots are in the miner's local space: piece n settles at Slot0 + n * Step, so tests compare
    /// them with LocalPosition, not Position.
    /// </summary>
    private static readonly Vector3 Slot0 = MinerTemplate.StackStart;
    private static readonly Vector3 Step = MinerTemplate.StackStep;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Pieces lying 3 m apart along x, far enough that each touch is its own.</summary>
    private static MiningYard Yard(float capacity, int pieces) => new(capacity, level: w =>
    {
        // The names P0, P1 and so on are how the tests fetch the pieces again through Host.Get.
        for (var i = 0; i < pieces; i++) MiningYard.AddPiece(w, "P" + i, PieceAt(i));
    });

    private static Vector3 PieceAt(int i) => new(3f * i, 0.25f, 5f);
    /// <summary>
    /// The same spot at ground height, where the miner's feet go; for i = 2 that is (6, 0, 5).
    /// </summary>
    private static Vector3 OnPiece(int i) => PieceAt(i) with { Y = 0f };

    [Fact]
    public void A_touched_piece_jumps_onto_the_back_and_the_next_slot_moves_up_at_once()
    {
        var yard = Yard(3f, 2);
        var piece = yard.Host.Get("P0");
        yard.Walk(OnPiece(0));

        Assert.Equal(new[] { piece }, yard.Stack.Stack);
        Assert.Same(yard.Player, piece.Parent);
        Assert.False(piece.GetRequired<SphereCollider>().Enabled);
        // The next free slot moves while the piece is still in the air, so another piece touched
        // during the jump gets a slot of its own.
        Near(Slot0 + Step, yard.Stack.currentPosition);
        yard.Host.StepSeconds(0.25);
        Assert.True(piece.Transform.LocalPosition.Y > Slot0.Y + 1f, "the jump arcs well above its slot half-way");
        // With the 0.25 s above this makes 0.55 s, by which time the piece must have landed in its
        // slot.
        yard.Host.StepSeconds(0.3);
        Near(Slot0, piece.Transform.LocalPosition);

        // Walking on carries it along; the old spot no longer offers it.
        yard.Walk(OnPiece(1));
        Assert.Equal(2, yard.Stack.Stack.Count);
        Near(Slot0 + 2 * Step, yard.Stack.currentPosition);
    }

    [Fact]
    public void Carried_pieces_settle_against_the_back_inside_the_miners_outline_not_beside_him()
    {
        // Room for five with three pieces, so none is refused and all three are measured.
        var yard = Yard(5f, 3);
        for (var i = 0; i < 3; i++) yard.Walk(OnPiece(i));
        yard.Host.StepSeconds(1.5);

        var miner = yard.Player.Transform.Position;
        foreach (var piece in yard.Stack.Stack)
        {
            var at = piece.Transform.Position;
            // Height is left out, so a piece high on the stack is not taken for one hanging far
            // out.
            var flat = new Vector2(at.X - miner.X, at.Z - miner.Z).Length();
            // Within the radius the renderer counts as the miner's own, and above his waist.
            Assert.True(flat < 0.6f, $"a carried piece hangs {flat:0.00} m out from him");
            Assert.True(at.Y - miner.Y > 1f, $"a carried piece rides at {at.Y - miner.Y:0.00} m, down by his legs");
        }
    }

    [Fact]
    public void Two_pieces_touched_in_one_frame_take_two_slots_one_step_apart()
    {
        var yard = new MiningYard(3f, level: w =>
        {
            // The pieces lie 0.3 m apart and the miner goes midway, 0.15 m from each, so a single
            // Walk touches both.
            MiningYard.AddPiece(w, "A", new Vector3(0f, 0.25f, 5f));
            MiningYard.AddPiece(w, "B", new Vector3(0.3f, 0.25f, 5f));
        });
        yard.Walk(new Vector3(0.15f, 0f, 5f));
        var stack = yard.Stack.Stack;
        Assert.Equal(2, stack.Count);
        yard.Host.StepSeconds(0.6);
        // Read in stack order, as the test does not care which of the two was taken first.
        Near(Slot0, stack[0].Transform.LocalPosition);
        Near(Slot0 + Step, stack[1].Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0.5f, 0)]  // below one: every piece is refused
    [InlineData(2.9f, 2)]  // the capacity is truncated, not rounded
    [InlineData(3f, 3)]
    public void The_capacity_is_the_truncated_upgrade_value_and_refused_pieces_stay_where_they_lie(float capacity, int carried)
    {
        var yard = Yard(capacity, 3);
        var panel = yard.Stack.maxPanel!;
        var shownAt = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            yard.Walk(OnPiece(i));
            // The sign is sampled one frame after the touch, and the wait below gives the jump and
            // a popped sign time to finish before the next piece.
            yard.Host.Step();
            if (panel.ActiveSelf) shownAt.Add(i);
            yard.Host.StepSeconds(1.8);
        }

        Assert.Equal(carried, yard.Stack.Stack.Count);
        // The sign is up from the piece that fills the stack on (without room at all, at every refusal).
        var first = Math.Max(carried - 1, 0);
        Assert.Equal(Enumerable.Range(first, 3 - first), shownAt);
        // A refused piece must be left as it was, with no parent, its collider on and its place
        // unchanged, so that it can still be picked up later. With capacity 3 the loop has nothing
        // to do.
        for (var i = carried; i < 3; i++)
        {
            var refused = yard.Host.Get("P" + i);
            Assert.Null(refused.Parent);
            Assert.True(refused.GetRequired<SphereCollider>().Enabled);
            Near(PieceAt(i), refused.Transform.Position);
        }
    }

    [Fact]
    public void The_max_sign_stays_up_while_the_stack_is_full_and_goes_when_a_piece_leaves()
    {
        var yard = Yard(1f, 2);
        var panel = yard.Stack.maxPanel!;
        var counter = yard.Stack.Owner.Find("StackCount")!;
        Assert.False(counter.ActiveSelf);
        yard.Walk(OnPiece(0));
        yard.Host.Step();
        Assert.True(panel.ActiveSelf);
        // The counter reads pieces carried, then the limit.
        Assert.Equal("1/1", counter.GetRequired<WorldLabel>().Text);

        // A refused piece pops the sign again; it holds all the same.
        yard.Walk(OnPiece(1));
        yard.Host.StepSeconds(3);
        Assert.True(panel.ActiveSelf);
        // Back at its normal size after the pop, and not left scaled up or shrunk away.
        Near(Vector3.One, panel.Transform.LocalScale);

        // Away from the refused piece, which room on the back would take at once.
        yard.Leave();
        // Emptied directly, without a throw, so the sign and the counter have to follow the list
        // itself.
        yard.Stack.Stack.Clear();
        yard.Host.StepSeconds(0.4);
        Assert.False(panel.ActiveSelf);
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void A_piece_caught_in_flight_stops_flying_and_comes_to_the_back()
    {
        var yard = Yard(3f, 1);
        var piece = yard.Host.Get("P0");
        var far = new Vector3(20f, 0.25f, 5f);
        // Sends the piece off towards x = 20 by a tween of its own, which the pick-up has to
        // replace.
        yard.World.Tweens.JumpTo(piece.Transform, far, 0.6f, 1, 2f);
        yard.Host.StepSeconds(0.5);
        var inFlight = piece.Transform.Position;
        Assert.True(inFlight.X > 1f);

        yard.Walk(inFlight with { Y = 0f });
        Assert.Single(yard.Stack.Stack);
        yard.Host.StepSeconds(2);
        Near(Slot0, piece.Transform.LocalPosition);
        // If the old flight still ran, it would pull the piece on towards x = 20 and out of its
        // slot; both its slot and its distance from there are checked.
        Assert.True(Vector3.Distance(far, piece.Transform.Position) > 5f);
    }


    [Fact]
    public void Capacity_bought_while_carrying_keeps_the_load_and_takes_the_next_touch()
    {
        var yard = Yard(1f, 2);
        yard.Walk(OnPiece(0));
        // The stack is full with P0, so P1 is refused and the miner is left standing on it.
        yard.Walk(OnPiece(1));
        Assert.Single(yard.Stack.Stack);

        yard.Buy(UpgradeName.PlayerCapacity);
        Assert.Equal((int)MiningYard.BoughtCapacity, yard.Stack.carryLimit);
        // Checked before another frame is stepped: buying raises the limit at once but does not
        // itself change the load.
        Assert.Single(yard.Stack.Stack);

        // Goes 3 m off and back, so that P1 is touched afresh under the new limit.
        yard.Walk(OnPiece(1) + new Vector3(0f, 0f, 3f));
        yard.Walk(OnPiece(1));
        Assert.Equal(2, yard.Stack.Stack.Count);
    }

    [Fact]
    public void Leaving_a_pick_or_throw_zone_makes_the_miner_idle_and_entering_one_changes_nothing()
    {
        foreach (var tag in new[] { ZoneTags.PickRocks, ZoneTags.ThrowRocks })
        {
            var yard = new MiningYard(level: w =>
            {
                var zone = new SceneObject("Zone") { Tag = tag };
                zone.Transform.LocalPosition = new Vector3(10f, 0f, 10f);
                zone.AddComponent(new BoxCollider { IsZone = true, Size = new Vector3(2f) });
                w.Spawn(zone);
            });
            // A state other than IDLE, so a change on entering would show. Entry is checked for
            // the pick zone alone.
            yard.Pc.playerState = PlayerState.HITTING;
            yard.Walk(new Vector3(10f, 0f, 10f));
            if (tag == ZoneTags.PickRocks) Assert.Equal(PlayerState.HITTING, yard.Pc.playerState);
            // Set again inside the zone, so the IDLE seen afterwards can only come from leaving
            // it.
            yard.Pc.playerState = PlayerState.DROPPING;
            yard.Leave();
            Assert.Equal(PlayerState.IDLE, yard.Pc.playerState);
        }
    }
}
