/*
 * Plays purchases at buy zones in a small yard made from a starting balance and a list of pads. A
 * paid visit runs in a fixed order: enter the pad, lift the finger, wait out the zone's countdown,
 * then drain cash into the price. Buy covers a whole visit in one call, while tests that interfere
 * part-way make the moves themselves and step until Draining is true. Before another visit they
 * call Leave and Touch, so that the next lifted finger counts as a new one. Results are read from
 * the balance, the zone, the saved flags and the log.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

public class BuyZoneTests
{
    [Fact]
    public void A_short_balance_pays_what_there_is_and_the_next_visit_skips_the_dwell_time()
    {
        var yard = new Yard(40, new Pad("Gate", 100, Timer: 0.5f));
        var zone = yard.Zone("Gate");

        yard.Buy("Gate");
        // All 40 is taken from a price of 100, which leaves 60 to pay and a fill of 40/100.
        Assert.Equal((0, 60, 0.4f), (yard.Cash, zone.price, zone.Fill));
        Assert.Equal(PlayerState.IDLE, yard.Player.playerState);
        Assert.True(zone.Owner.ActiveInHierarchy);
        Assert.False(yard.Set("Gate").ActiveSelf);
        Assert.Contains("Cash Value: 0", yard.Log);

        yard.Leave();
        // The balance is written straight to the store, so the second visit starts with 30 against
        // the remaining 60.
        yard.World.Store.SetInt(EconomyManager.CashKey, 30);
        yard.Touch();
        yard.Enter("Gate");
        yard.LiftFinger();
        // The countdown was spent on the first visit: the drain begins at once.
        yard.Host.Step(3);
        Assert.True(zone.Draining);
        yard.Host.StepSeconds(BuyTrigger.DrainSeconds + 0.1);
        Assert.Equal((0, 30), (yard.Cash, zone.price));
        // The fill is the earlier 0.4 plus 30/60, the share paid of the price that was left at the
        // start of this visit.
        Assert.Equal(0.9f, zone.Fill, 5);
        Assert.True(zone.Owner.ActiveInHierarchy);
    }

    /// <summary>
    /// In the slot flag column, 1 and 0 are saved values and null means that the key was never
    /// written.
    /// </summary>
    [Theory]
    [InlineData(ZoneTags.BuyArea, 100, 1)]
    [InlineData(ZoneTags.BuyOnce, 100, 0)]
    [InlineData(ZoneTags.BuyArea, 0, 1)]
    [InlineData(ZoneTags.BuyOnce, 0, null)] // a free purchase saves nothing for a "BuyOnce" zone's slot
    public void A_completed_purchase_shows_its_unlock_saves_the_flags_and_removes_the_zone(string tag, int price, int? slotFlag)
    {
        var yard = new Yard(100, new Pad("Gate", price, tag));
        var zone = yard.Zone("Gate");

        yard.Buy("Gate");

        Assert.Equal(price == 0 ? 100 : 0, yard.Cash);
        Assert.Equal(PlayerState.IDLE, yard.Player.playerState);
        Assert.True(yard.Set("Gate").ActiveInHierarchy);
        // The default of -1 keeps a missing flag from looking like a saved one.
        Assert.Equal(1, yard.World.Store.GetInt("GateArea", -1));
        // HasKey comes first because a bare GetInt could not tell a saved 0 from no entry.
        Assert.Equal(slotFlag, yard.World.Store.HasKey("GateSlot") ? yard.World.Store.GetInt("GateSlot") : null);
        // A paid zone is switched off, a free one destroyed.
        Assert.Equal(price == 0, zone.Owner.IsDestroyed);
        // A destroyed zone still reports ActiveSelf as true, since it was never switched off; a
        // paid one reports false.
        Assert.Equal(price == 0, zone.Owner.ActiveSelf);
    }

    [Fact]
    public void A_free_zone_reads_FREE_throughout_and_unlocks_one_second_after_its_countdown()
    {
        var yard = new Yard(5, new Pad("Gate", 0, Timer: 0.3f));
        var zone = yard.Zone("Gate");
        Assert.Equal("FREE", zone.priceText!.Text);

        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepUntil(() => zone.Draining);
        var started = yard.Host.Seconds;
        yard.Host.StepUntil(() => zone.Owner.IsDestroyed, 3);

        // The clock starts at the first step seen draining, and the extra 0.1 s allows for whole
        // frames.
        Assert.InRange(yard.Host.Seconds - started, 1.0, 1.1);
        Assert.Equal("FREE", zone.priceText.Text);
        Assert.Equal(5, yard.Cash);
        Assert.DoesNotContain("ThrowingCash", yard.Log);
    }

    [Fact]
    public void Leaving_during_the_countdown_cancels_the_drain_and_leaving_during_the_drain_does_not()
    {
        // Two pads are used so that the countdown spent on "Early" cannot shorten the one on
        // "Late".
        var yard = new Yard(500, new Pad("Early", 100, Timer: 0.5f), new Pad("Late", 100, Timer: 0.5f));

        yard.Enter("Early");
        yard.LiftFinger();
        yard.Host.StepSeconds(0.2);
        yard.Leave();
        // Two seconds would cover the rest of the countdown and a full drain, so a countdown that
        // had kept running would show up as lost cash.
        yard.Host.StepSeconds(2);
        var early = yard.Zone("Early");
        Assert.Equal((500, 100, false), (yard.Cash, early.price, early.Draining));
        Assert.True(early.timer is > 0.1f and < 0.5f, "the countdown keeps what it had spent");

        yard.Touch();
        yard.Enter("Late");
        yard.LiftFinger();
        var late = yard.Zone("Late");
        yard.Host.StepUntil(() => late.Draining);
        yard.Host.StepSeconds(0.3);
        // The player leaves about 0.3 s into the drain, and the next second is enough for it to
        // finish without them.
        yard.Leave();
        yard.Host.StepSeconds(1);
        Assert.Equal(400, yard.Cash);
        Assert.False(late.Owner.ActiveSelf);
        Assert.True(yard.Set("Late").ActiveSelf);
    }

    /// <summary>
    /// The amount to take is fixed when the drain starts. The first row ends at 100 - 60 + 25 = 65,
    /// and the second at 40 - 40 + 25 = 25, with the new 25 not put towards the price.
    /// </summary>
    [Theory]
    [InlineData(100, 60, 65)] // full: the price is taken and the income stays
    [InlineData(40, 100, 25)] // partial: the balance it started from is taken and the income stays
    public void Cash_that_arrives_during_a_drain_is_kept(int cash, int price, int expected)
    {
        var yard = new Yard(cash, new Pad("Gate", price));
        var zone = yard.Zone("Gate");
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepUntil(() => zone.Draining);
        // This wait puts the income in the middle of the drain, after the amount has been settled
        // and before the drain ends.
        yard.Host.StepSeconds(0.4);

        yard.Host.Single<EconomyManager>().AddToMainCash(25);
        yard.Host.StepSeconds(1);

        Assert.Equal(expected, yard.Cash);
        Assert.False(zone.Draining);
    }

    [Fact]
    public void Coming_back_while_the_drain_runs_does_not_charge_twice()
    {
        var yard = new Yard(40, new Pad("Gate", 100, Timer: 0.2f));
        var zone = yard.Zone("Gate");
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepUntil(() => zone.Draining);

        yard.Host.StepSeconds(0.3);
        yard.Touch();
        yard.Leave();
        yard.Enter("Gate");
        yard.LiftFinger();
        yard.Host.StepSeconds(0.1);
        // The return visit does log a second "Buying", so the guard against paying twice is not
        // there; it shows below in the single "ThrowingCash" and in a price that drops only once,
        // from 100 to 60.
        Assert.Equal(2, yard.Log.Count(l => l == "Buying"));
        Assert.Equal(PlayerState.DROPPING, yard.Player.playerState);
        yard.Host.StepSeconds(1.5);

        Assert.Equal((0, 60, 0.4f), (yard.Cash, zone.price, zone.Fill));
        Assert.Equal(1, yard.Log.Count(l => l == "ThrowingCash"));
        Assert.Equal(PlayerState.IDLE, yard.Player.playerState);
    }

    /// <summary>
    /// Layers 9, 10 and 11 lead to steps 1, 2 and 3. A step is called only if the objective before
    /// it has been shown and its own has not: layer 10 needs "o1" saved and "o2" missing.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { "o0" }, new[] { 1 })]
    [InlineData(9, new string[0], new int[0])]          // objective 0 not shown yet
    [InlineData(9, new[] { "o0", "o1" }, new int[0])]   // objective 1 shown already
    [InlineData(10, new[] { "o0" }, new int[0])]        // out of order
    [InlineData(10, new[] { "o0", "o1" }, new[] { 2 })]
    [InlineData(11, new[] { "o0", "o1", "o2" }, new[] { 3 })]
    [InlineData(12, new[] { "o0", "o1", "o2", "o3" }, new int[0])]
    [InlineData(0, new[] { "o0" }, new int[0])]
    public void Paid_zones_on_layers_9_to_11_advance_the_tutorial_one_step_in_order(int layer, string[] shown, int[] expected)
    {
        var store = new MemoryStore();
        foreach (var text in shown) store.SetInt(text, 1);
        var yard = new Yard(store, 1000, new Pad("Paid", 100, Layer: layer), new Pad("Free", 0, Layer: layer));

        // The free pad sits on the same layer and is bought first, which proves that the layer
        // alone does not advance the tutorial.
        yard.Buy("Free");
        Assert.Empty(yard.Host.Single<TutorialProbe>().calls);
        yard.Leave();
        yard.Touch();
        yard.Buy("Paid");

        Assert.Equal(expected, yard.Host.Single<TutorialProbe>().calls);
    }

    /// <summary>
    /// Below 1000 the number is printed whole; from there it is divided by 1000 and trailing zeros
    /// are dropped, so 1250 gives "1.25k". The last row shows the limit of single precision:
    /// 2147483.647 is held as 2147483.75 and printed as 2147483.8.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1234, "1.234k")]
    [InlineData(1250, "1.25k")]
    [InlineData(1500, "1.5k")]
    [InlineData(2000, "2k")]
    [InlineData(123456, "123.456k")]
    [InlineData(int.MaxValue, "2147483.8k")]
    public void Price_labels_use_thousands_in_their_shortest_form(int price, string text) =>
        Assert.Equal(text, BuyTrigger.PriceLabel(price));

    [Fact]
    public void A_draining_label_counts_down_through_the_k_form_into_whole_numbers()
    {
        var yard = new Yard(5000, new Pad("Gate", 1500, Timer: 0.2f));
        var zone = yard.Zone("Gate");
        var seen = new List<string>();
        yard.Enter("Gate");
        yard.LiftFinger();
        // The time limit ends the loop if the zone never finishes, so a broken drain fails the
        // checks below and does not hang the run.
        while (!zone.Owner.IsDestroyed && zone.Owner.ActiveSelf && yard.Host.Seconds < 5)
        {
            yard.Host.Step();
            if (seen.Count == 0 || seen[^1] != zone.priceText!.Text) seen.Add(zone.priceText!.Text);
        }

        Assert.Equal("1.5k", seen[0]);
        var firstWhole = seen.FindIndex(s => !s.EndsWith('k'));
        // At least two different "k" labels must come before the first whole number. This also
        // rejects -1, the result when no whole number was ever shown.
        Assert.True(firstWhole > 1);
        Assert.All(seen.Take(firstWhole), s => Assert.True(float.Parse(s.TrimEnd('k'), System.Globalization.CultureInfo.InvariantCulture) >= 1f));
        Assert.All(seen.Skip(firstWhole), s => Assert.True(int.Parse(s, System.Globalization.CultureInfo.InvariantCulture) < 1000));
        // At zero the label keeps the last amount it showed.
        Assert.NotEqual("0", seen[^1]);
        Assert.Equal(3500, yard.Cash);
    }
}
