/*
 * Follows the wait between stepping on a pad and the start of a purchase, using a yard with a set
 * balance and pads. While the player stands on a zone, canCheck keeps a repeating check going; a
 * lifted finger sets off one attempt, which with cash in hand sets the zone's canBuy and puts the
 * player in DROPPING. From then on the zone counts its timer down and drains. The tests read these
 * flags, the order of log entries, the pad's scale and the balance, and step the host to move time
 * on.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

public class DwellTests
{
    private static float Scale(BuyTrigger zone) => zone.Transform.LocalScale.X;

    [Fact]
    public void Nothing_starts_while_steering_and_the_purchase_starts_the_frame_the_finger_lifts()
    {
        var yard = new Yard(500, new Pad("Gate", 100, Timer: 1f));
        var zone = yard.Zone("Gate");
        yard.Enter("Gate");
        yard.Host.StepSeconds(0.5);
        // The check is running but has not led to a purchase, as the finger has not been lifted
        // since the player entered.
        Assert.True(yard.Player.canCheck);
        Assert.False(zone.canBuy);
        Assert.Equal(PlayerScript.RestingZoneScale, Scale(zone));

        yard.LiftFinger();
        yard.Host.Step();
        // Only the last three entries are compared, because the check has been logging throughout
        // the wait. All three must fall in order within the one step after the lift.
        Assert.Equal(["Checking", "Allowing", "Buying"], yard.Log.Skip(yard.Log.Count - 3));
        Assert.True(zone.canBuy);
        Assert.False(yard.Player.canCheck);
        Assert.Equal(PlayerState.DROPPING, yard.Player.playerState);
        // The pad grows over BuyingZoneSeconds, and the small extra wait makes sure the final
        // scale has been reached.
        yard.Host.StepSeconds(PlayerScript.BuyingZoneSeconds + 0.05);
        Assert.Equal(PlayerScript.BuyingZoneScale, Scale(zone), 5);
    }

    [Fact]
    public void With_no_cash_a_lifted_finger_is_used_up_and_the_check_goes_on()
    {
        var yard = new Yard(0, new Pad("Gate", 100));
        var zone = yard.Zone("Gate");
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.Step();
        Assert.Equal(["Checking", "Allowing"], yard.Log.Skip(yard.Log.Count - 2));
        // The lift was spent on an attempt that found no cash, so it cannot trigger a purchase
        // later.
        Assert.False(yard.Player.allow);

        // Cash arriving later is not enough: the finger must lift again.
        yard.World.Store.SetInt(EconomyManager.CashKey, 50);
        yard.Host.StepSeconds(0.3);
        Assert.True(yard.Player.canCheck);
        Assert.DoesNotContain("Buying", yard.Log);
        yard.Touch();
        // The touch gets a step of its own, so that the lift after it is seen as a new one.
        yard.Host.Step();
        yard.LiftFinger();
        yard.Host.Step();
        Assert.Contains("Buying", yard.Log);
        Assert.Equal(PlayerState.DROPPING, yard.Player.playerState);
        Assert.True(zone.canBuy);
    }

    [Fact]
    public void A_zone_that_is_already_counting_starts_no_second_purchase()
    {
        var yard = new Yard(500, new Pad("Gate", 100));
        var zone = yard.Zone("Gate");
        // Set by hand, this flag makes the zone look as if its countdown were already running.
        zone.canBuy = true;
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.Step(3);
        Assert.DoesNotContain("Buying", yard.Log);
        Assert.Equal(PlayerState.IDLE, yard.Player.playerState);
        Assert.True(yard.Player.canCheck);
    }

    [Fact]
    public void Leaving_always_rests_the_pad_and_a_countdown_left_early_keeps_the_miner_dropping()
    {
        var yard = new Yard(500, new Pad("Gate", 100, Timer: 1f));
        var zone = yard.Zone("Gate");
        // The scale is overwritten first, so the resting value has to come from the visit itself.
        zone.Transform.LocalScale = Vector3.One;
        yard.Enter("Gate");
        yard.Leave();
        yard.Host.StepSeconds(0.3);
        Assert.Equal(PlayerScript.RestingZoneScale, Scale(zone), 5);

        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.Step();
        // Out again before the grow has finished: the last scale asked for wins.
        yard.Leave();
        yard.Host.StepSeconds(0.5);
        Assert.Equal(PlayerScript.RestingZoneScale, Scale(zone), 5);
        Assert.False(zone.canBuy);
        Assert.False(yard.Player.canCheck || yard.Player.allow);
        // Leaving stops the zone's countdown and the check but does not put the player back to
        // IDLE.
        Assert.Equal(PlayerState.DROPPING, yard.Player.playerState);
        Assert.Equal(500, yard.Cash);
    }

    [Fact]
    public void Bundles_fly_from_the_miner_into_the_pad_while_it_pays_and_land_there()
    {
        var yard = new Yard(100, new Pad("Gate", 100, Timer: 0.2f));
        var zone = yard.Zone("Gate");
        // A set counts each bundle once, however many frames it is seen in, and keeps it for
        // inspection after it has been destroyed.
        var seen = new HashSet<SceneObject>();
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepUntil(() => yard.Log.Contains("ThrowingCash"));
        var start = yard.Host.Seconds;
        var mostInFlight = 0;
        // Two seconds cover the one-second drain and the flight of the last bundles.
        while (yard.Host.Seconds < start + 2)
        {
            var inFlight = 0;
            foreach (var root in yard.World.Roots)
            {
                if (root.Name != "FlyingCash" || root.IsDestroyed) continue;
                seen.Add(root);
                inFlight++;
            }
            mostInFlight = Math.Max(mostInFlight, inFlight);
            yard.Host.Step();
        }

        // Twenty a second for the one second of the drain, each in the air for 0.3 s.
        Assert.InRange(seen.Count, 19, 21);
        // Twenty a second, each flying for 0.3 s, makes about 6 in the air at once, give or take
        // one at the frame edges.
        Assert.InRange(mostInFlight, 5, 7);
        Assert.All(seen, b =>
        {
            Assert.True(b.IsDestroyed);
            Assert.True(Vector3.Distance(b.Transform.Position, zone.Transform.Position) < 1e-3f);
        });
        Assert.Equal(0, yard.Cash);
    }

    [Fact]
    public void A_countdown_left_and_entered_again_goes_on_from_where_it_was_and_charges_once()
    {
        var yard = new Yard(500, new Pad("Gate", 100, Timer: 1f));
        var zone = yard.Zone("Gate");
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepSeconds(0.5);
        yard.Leave();
        yard.Host.StepSeconds(0.2);
        Assert.False(zone.Draining);

        yard.Touch();
        yard.Enter("Gate");
        yard.LiftFinger();
        var back = yard.Host.Seconds;
        // StepUntil returns whether the condition came true within the limit, here one second.
        Assert.True(yard.Host.StepUntil(() => zone.Draining, 1));
        // Half of the dwell was used up on the first visit.
        Assert.InRange(yard.Host.Seconds - back, 0.3, 0.5);
        yard.Host.StepSeconds(BuyTrigger.DrainSeconds + 0.2);
        // Exactly one price has gone, 500 - 100, although the player started the purchase twice.
        Assert.Equal(400, yard.Cash);
        Assert.False(zone.Owner.ActiveSelf);
    }

    [Fact]
    public void A_wait_cut_short_by_switching_the_miner_off_checks_once_a_step_when_the_miner_comes_back()
    {
        var yard = new Yard(500, new Pad("Gate", 100));
        yard.Enter("Gate");
        yard.Host.StepSeconds(0.1);
        // Switching the player off in the middle of a wait must end that wait. If it lived on
        // beside the one started by the next Enter, ten steps would log twenty checks.
        yard.Player.Owner.SetActive(false);
        yard.Host.Step();
        yard.Player.Owner.SetActive(true);
        yard.Leave();
        yard.Enter("Gate");

        var before = yard.World.Log.Count("Checking");
        yard.Host.Step(10);
        // A dwell step lasts under a frame: one check a frame, by the one wait now running.
        Assert.Equal(10, yard.World.Log.Count("Checking") - before);
        yard.LiftFinger();
        // The time allows half a second for the dwell, then the drain and a small margin.
        yard.Host.StepSeconds(0.5 + BuyTrigger.DrainSeconds + 0.2);
        Assert.Equal(400, yard.Cash);
    }
}
