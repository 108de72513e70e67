/*
 * Plays a sale level through SaleDriver and checks how pieces thrown into a crusher become a
 * finished statue. The crusher holds two numbers: value drops as each piece lands, while fillValue
 * follows it over time and decides completion. The scale runs down from 2.3 to -1.7, so twenty
 * pieces of 0.2 make one statue. Apart from the Remap check, tests start from Ready, hand out
 * pieces, enter a throw zone and step time, with durations picked to fall between throws a tenth
 * of a second apart, a half-second flight and a one-second wind-down.
 */
using Quarry.Engine;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Crushing;

public class CrusherFillTests
{
    private const StatueType Kind = StatueType.LIBERTY;

    private static SaleDriver Ready(Action<System.Text.Json.Nodes.JsonObject>? tweak = null)
    {
        var sale = new SaleDriver(SaleLevel.Host(tweak));
        // Gives the crushers time to raise their first statues, since tests read mainStatue
        // straight after this.
        sale.Host.StepSeconds(1.6);
        return sale;
    }

    /// <summary>
    /// The range is four units long and runs downwards: a fill of 0.3 is 2.0 below the start, so
    /// 2.0 / 4.0 gives 50, and -1.9 is 4.2 below it, which gives 105.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 0f)]
    [InlineData(-1.7f, 100f)]
    [InlineData(0.3f, 50f)]
    [InlineData(-1.9f, 105f)]   // unclamped: the caller clamps
    [InlineData(3.3f, -25f)]
    public void Remap_is_linear_and_unclamped(float fill, float percent) =>
        Assert.Equal(percent, Remap.map(fill, 2.3f, -1.7f, 0f, 100f), 3);

    [Theory]
    [InlineData(0, "0%")]
    [InlineData(1, "5%")]
    [InlineData(10, "50%")]
    [InlineData(19, "95%")]
    public void Each_landed_piece_takes_a_fifth_off_and_the_label_steps_by_five(int pieces, string shown)
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        var emptyBack = sale.Stack.currentPosition;
        var expected = Crusher.Empty;
        // Subtracts piece by piece, as the landings do, because value is compared exactly below
        // and a single multiplication could round differently. Ten pieces take 2.3 down to about
        // 0.3, which is 50%.
        for (var i = 0; i < pieces; i++) expected -= Crusher.PieceFill;

        sale.Fill(Kind, pieces);

        Assert.Equal(expected, crusher.value);
        Assert.Equal(expected, crusher.fillValue, 5);
        Assert.Equal(shown, crusher.percentageText!.Text);
        Assert.Equal(expected, Crusher.FillMaterial(crusher.mainStatue)!.GetFloat(Crusher.FillProperty), 5);
        Assert.False(crusher.statueComplete);
        Assert.Empty(sale.Stack.Stack);
        Assert.True(System.Numerics.Vector3.Distance(emptyBack, sale.Stack.currentPosition) < 1e-4f);
    }

    [Fact]
    public void Twenty_pieces_complete_the_statue_within_half_a_second_of_the_last_landing()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        var statue = crusher.mainStatue!;
        var confetti = sale.World.FindAll<ParticleEffect>().Count;
        sale.GivePieces(20);
        sale.ThrowZone(Kind);
        var entered = sale.Host.Seconds;
        Assert.True(sale.Host.StepUntil(() => crusher.statueComplete, 5));
        // The first piece leaves on entry and the twentieth nineteen tenths of a second later;
        // each flies for half a second, so the last lands about 2.4 s after entry.
        var lastLanding = entered + 1.9 + 0.5;

        Assert.InRange(sale.Host.Seconds - lastLanding, 0.1, 0.7);
        Assert.True(crusher.fillValue <= Crusher.CompleteAt);
        Assert.False(sale.Stack.once);
        Assert.Null(statue.Parent);            // hops free of the machine
        Assert.True(sale.World.FindAll<ParticleEffect>().Count > confetti);
        sale.Host.StepSeconds(0.6);
        Assert.Equal("100%", crusher.percentageText!.Text);
        Assert.Equal(System.Numerics.Vector3.One, crusher.percentageText.Transform.LocalScale);
        Assert.Equal(PlayerState.DROPPING, sale.Player.playerState);
        Assert.False(crusher.dischargeParticles!.ActiveSelf);
    }

    /// <summary>
    /// A statue takes twenty pieces in all: with 18 landed and 6 carried, two go in and four stay
    /// on the back. Six on an empty machine are all used, yet leave it unfinished.
    /// </summary>
    [Theory]
    [InlineData(18, 6, 4)]
    [InlineData(19, 1, 0)]
    [InlineData(0, 6, 0)]
    [InlineData(15, 5, 0)]
    public void Pieces_the_statue_cannot_use_stay_on_the_back(int landed, int carried, int left)
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        sale.Fill(Kind, landed);
        sale.GivePieces(carried);

        sale.ThrowZone(Kind);
        sale.Host.StepSeconds(2.5);

        Assert.Equal(left, sale.Stack.Stack.Count);
        Assert.Equal(landed + carried >= 20, crusher.statueComplete);
    }

    [Fact]
    public void While_completion_is_disarmed_pieces_keep_filling_past_full_at_100_percent()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        // With this flag down the crusher doesn't complete, so it goes on accepting pieces.
        // Twenty-two of them take value to about -2.1, which would map to 110%, so the label's
        // 100% shows the clamp.
        sale.Stack.once = false;

        sale.Fill(Kind, 22);

        Assert.False(crusher.statueComplete);
        Assert.True(crusher.value < -2.0f);
        Assert.Equal("100%", crusher.percentageText!.Text);
    }

    [Fact]
    public void Pieces_leave_from_the_top_one_every_tenth_of_a_second()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        var pieces = sale.GivePieces(3);
        sale.Teleport(sale.Host.Get("Liberty Crusher").Transform.Find("Throw Zone")!.Position);
        // NaN marks a piece that has not left yet, so only the first frame in which it hangs under
        // the crusher is recorded.
        var left = new[] { double.NaN, double.NaN, double.NaN };
        var start = -1.0;
        // The limit is on the host's total time, of which Ready has already used 1.6 s, so about
        // 0.9 s remain for the three throws.
        while (sale.Host.Seconds < 2.5)
        {
            sale.Host.Step();
            if (start < 0 && sale.Player.playerState == PlayerState.DROPPING) start = sale.Host.Seconds;
            for (var i = 0; i < 3; i++)
                if (double.IsNaN(left[i]) && pieces[i].Parent == crusher.Owner) left[i] = sale.Host.Seconds - start;
        }
        // The pieces are listed from the bottom of the stack up, so the last one leaves first, at
        // 0.0.
        Assert.Equal(new[] { 0.2, 0.1, 0.0 }, left.Select(t => Math.Round(t, 2)));
        sale.Host.StepSeconds(1);
        Assert.Equal("15%", crusher.percentageText!.Text);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed));
    }

    [Fact]
    public void Leaving_mid_way_stops_the_throwing_but_pieces_in_the_air_land_and_count()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        sale.GivePieces(10);
        sale.ThrowZone(Kind);
        // Throws fall at 0, 0.1 and 0.2 s, so three of the ten pieces are gone by now, and none
        // has finished its half-second flight.
        sale.Host.StepSeconds(0.25);
        sale.StepOut();
        sale.Host.StepSeconds(1);

        Assert.Equal(7, sale.Stack.Stack.Count);
        Assert.Equal(2.3f - 0.2f - 0.2f - 0.2f, crusher.value, 5);
        Assert.Equal("0%", crusher.percentageText!.Text);   // nothing catches the label up until the next visit
        Assert.Equal(PlayerState.IDLE, sale.Player.playerState);

        sale.ThrowZone(Kind);
        sale.Host.StepSeconds(2);
        Assert.Equal("50%", crusher.percentageText.Text);
    }

    [Fact]
    public void A_full_crusher_left_before_its_display_caught_up_completes_on_the_next_visit()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        sale.GivePieces(20);
        sale.ThrowZone(Kind);
        // All twenty pieces have landed by about 2.4 s, but fillValue is still catching up, so
        // leaving now keeps the statue unfinished although the crusher is full. The next visit
        // finishes it with an empty stack.
        sale.Host.StepSeconds(2.45);
        sale.StepOut();
        sale.Host.StepSeconds(1);
        Assert.False(crusher.statueComplete);
        Assert.True(crusher.Percent >= 95);

        sale.ThrowZone(Kind);
        Assert.True(sale.Host.StepUntil(() => crusher.statueComplete, 1));
    }

    [Fact]
    public void A_complete_crusher_takes_no_pieces_and_the_miner_stays_dropping_until_it_leaves()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        sale.Fill(Kind, 20);
        sale.StepOut();
        sale.GivePieces(4);
        // Switched on by hand, so that finding it off later shows the visit itself turned it off.
        crusher.dischargeParticles!.SetActive(true);

        sale.ThrowZone(Kind);
        sale.Host.StepSeconds(0.5);

        Assert.Equal(4, sale.Stack.Stack.Count);
        Assert.False(crusher.dischargeParticles.ActiveSelf);
        Assert.Equal(PlayerState.DROPPING, sale.Player.playerState);
        sale.StepOut();
        Assert.Equal(PlayerState.IDLE, sale.Player.playerState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waiting_with_an_empty_stack_winds_the_discharge_down_a_second_later_and_may_end_the_tutorial(bool throwObjectiveShown)
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        var tutorial = sale.Host.Single<ObjectiveManager>();
        // Marks the throw objective as already shown in the store. Only then does the wind-down
        // save an objective number one past the last text; otherwise the saved number stays as it
        // was.
        if (throwObjectiveShown) sale.World.Store.SetInt(tutorial.allTexts[StackScript.ThrowObjective], 1);
        var before = sale.World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0);
        crusher.dischargeParticles!.SetActive(true);
        sale.ThrowZone(Kind);
        sale.Host.StepSeconds(0.9);
        Assert.True(crusher.dischargeParticles.ActiveSelf);
        sale.Host.StepSeconds(0.2);
        Assert.False(crusher.dischargeParticles.ActiveSelf);
        Assert.Equal("0%", crusher.percentageText!.Text);
        Assert.Equal(throwObjectiveShown ? tutorial.allTexts.Count : before, sale.World.Store.GetInt(ObjectiveManager.CurrentObjectiveKey, 0));
    }

    [Fact]
    public void A_wind_down_cut_short_by_switching_the_miner_off_waits_its_full_second_when_started_again()
    {
        var sale = Ready();
        var crusher = sale.Crusher(Kind);
        crusher.dischargeParticles!.SetActive(true);
        sale.ThrowZone(Kind);
        sale.Host.StepSeconds(0.5);
        sale.Player.Owner.SetActive(false);
        sale.Host.StepSeconds(0.1);
        sale.Player.Owner.SetActive(true);
        crusher.dischargeParticles.SetActive(true);
        sale.ThrowZone(Kind);
        // Half a second of the first wait had passed before the switch-off. If the new run resumed
        // it, the particles would be off by now; still seeing them proves the second is counted
        // afresh.
        sale.Host.StepSeconds(0.9);
        Assert.True(crusher.dischargeParticles.ActiveSelf);
        sale.Host.StepSeconds(0.2);
        Assert.False(crusher.dischargeParticles.ActiveSelf);
    }

    [Fact]
    public void Stepping_into_a_second_throw_zone_ends_the_throwing_at_the_first()
    {
        var sale = Ready();
        var liberty = sale.Crusher(StatueType.LIBERTY);
        var postman = sale.Crusher(StatueType.POSTMAN);
        sale.GivePieces(10);
        sale.ThrowZone(StatueType.LIBERTY);
        // The miner goes straight from one zone to the other without StepOut, so entering the
        // second has to end the first's throwing by itself; otherwise both machines would draw
        // from the same stack.
        sale.ThrowZone(StatueType.POSTMAN);
        sale.Host.StepSeconds(2);

        // One piece went to the first machine on entry; the rest all went to the second.
        Assert.Equal(Crusher.Empty - Crusher.PieceFill, liberty.value, 5);
        Assert.Equal(Crusher.Empty - 9 * Crusher.PieceFill, postman.value, 4);
    }
}
