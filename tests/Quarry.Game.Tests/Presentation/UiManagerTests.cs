/*
 * Runs a small level headless and checks the labels, progress bar and panels that UiManager
 * drives. Start builds the host, runs one step and hands back the host with its UiManager; the
 * tests then call that object directly and step time to let animations finish. A sale raises the
 * bar by 0.2 and the level is won when the fill reaches the end, while cash and level number live
 * in the store and outlast a restart. After a restart the UiManager must be fetched again, because
 * the reload makes a new one.
 */
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Presentation;

public class UiManagerTests
{
    /// <summary>
    /// A test passes its own store when it needs to read saved values after the level has been
    /// reloaded.
    /// </summary>
    private static (HeadlessHost host, UiManager ui) Start(MiniLevel? level = null, ISavedValues? store = null)
    {
        var host = (level ?? new MiniLevel()).Host(store);
        host.Step();
        return (host, host.Single<UiManager>());
    }

    [Fact]
    public void A_first_start_shows_level_1_and_the_starting_cash()
    {
        var (_, ui) = Start();
        Assert.Equal("LEVEL: 1", ui.levelUi!.Text);
        Assert.Equal("2,500", ui.cashText!.Text);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-2500, "-2,500")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    [InlineData(int.MinValue, "-2,147,483,648")]
    public void Cash_shows_in_grouped_thousands(int cash, string text)
    {
        var (_, ui) = Start();
        // No step follows, so the label has to change within the call that sets the balance.
        ui.Single<EconomyManager>().SetMainCashDirect(cash);
        Assert.Equal(text, ui.cashText!.Text);
    }

    [Fact]
    public void A_cash_label_written_over_by_someone_else_gets_the_balance_back_on_the_next_ask()
    {
        var (_, ui) = Start();
        ui.cashText!.Text = "2,500";
        // The balance itself has not changed, so Cash has to compare against the label's text or
        // simply write it; remembering the last amount shown would leave "oops" in place.
        ui.cashText.Text = "oops";
        ui.Cash();
        Assert.Equal("2,500", ui.cashText.Text);
    }

    [Fact]
    public void AddCash_adds_and_shows()
    {
        var (_, ui) = Start();
        ui.AddCash(5);
        Assert.Equal("2,505", ui.cashText!.Text);
        Assert.Equal(2505, ui.World.Store.GetInt("MainCash"));
    }

    [Fact]
    public void The_fifth_sale_wins_when_its_animation_ends()
    {
        var (host, ui) = Start();
        for (var sale = 1; sale <= 4; sale++)
        {
            ui.SetLevelBar();
            host.StepSeconds(0.6);
            // Four sales give 0.2, 0.4, 0.6 and 0.8, so the bar is one step short of full when the
            // loop ends.
            Assert.Equal(sale * 0.2f, ui.fillBarStone!.FillAmount, 4);
            Assert.False(ui.Won);
        }
        ui.SetLevelBar();
        host.StepSeconds(0.45);
        Assert.False(ui.Won);           // not before the animation ends
        // The two waits bracket the end of the animation: no win at 0.45 s after the sale, a win
        // by 0.55 s.
        host.StepSeconds(0.1);
        Assert.True(ui.Won);
        Assert.True(ui.stopControlPanel!.ActiveSelf);
    }

    [Fact]
    public void The_debug_key_fills_without_winning_and_the_next_sale_wins()
    {
        // The key adds 0.1, taking 0.85 to 0.95. The sale would then reach 1.15, and the exact
        // check for 1 shows that the fill is capped.
        var (host, ui) = Start(new MiniLevel { BarStart = 0.85f });
        DebugKeys.TurnOn(host.World);
        host.PressKey(DebugKeys.RaiseBar);
        host.StepSeconds(0.6);
        Assert.Equal(0.95f, ui.fillBarStone!.FillAmount, 4);
        Assert.False(ui.Won);
        ui.SetLevelBar();
        host.StepSeconds(0.6);
        Assert.Equal(1f, ui.fillBarStone.FillAmount);
        Assert.True(ui.Won);
    }

    [Fact]
    public void Two_quick_sales_raise_the_bar_by_less_than_two_steps()
    {
        var (host, ui) = Start();
        ui.SetLevelBar();
        host.StepSeconds(0.25);
        // The second sale starts from wherever the bar is at that moment. About half-way through
        // the first step that is near 0.1, so it ends near 0.3 instead of 0.4.
        ui.SetLevelBar();
        host.StepSeconds(1);
        Assert.InRange(ui.fillBarStone!.FillAmount, 0.25f, 0.35f);
    }

    [Fact]
    public void Restart_from_the_win_panel_moves_on_a_level_and_keeps_the_cash()
    {
        var store = new MemoryStore();
        // Starting at 0.8, a single sale is enough to win.
        var (host, ui) = Start(new MiniLevel { BarStart = 0.8f }, store);
        ui.AddCash(100);
        ui.SetLevelBar();
        host.StepSeconds(0.6);
        Assert.True(ui.Won);

        Assert.True(host.Click("RestartButton"));
        // The frame drawn between the reload and the new level's first tick shows the saved values too.
        var drawn = host.Single<UiManager>();
        Assert.Equal(("LEVEL: 2", "2,600"), (drawn.levelUi!.Text, drawn.cashText!.Text));
        host.Step();
        var after = host.Single<UiManager>();
        Assert.NotSame(ui, after);
        Assert.Equal(2, store.GetInt("Level"));
        Assert.Equal("LEVEL: 2", after.levelUi!.Text);
        Assert.Equal("2,600", after.cashText!.Text);
        Assert.False(after.Won);
        Assert.Equal(0.8f, after.fillBarStone!.FillAmount);   // the bar is not saved
    }

    [Fact]
    public void ClosePanel_shrinks_and_hides_even_a_hidden_panel()
    {
        var (host, ui) = Start();
        var panel = ui.upgradePanel!;
        panel.SetActive(true);
        ui.ClosePanel();
        // The panel must still be active at 0.2 s and hidden by 0.35 s, so it is switched off only
        // once the shrink is over.
        host.StepSeconds(0.2);
        Assert.True(panel.ActiveSelf);
        host.StepSeconds(0.15);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, panel.Transform.LocalScale);

        // Closing a panel that is already hidden must not bring it back.
        ui.ClosePanel();
        host.StepSeconds(0.4);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Sales_raise_the_bar_the_panel_closes_and_a_swapped_bar_fills_from_its_own_level()
    {
        var (host, ui) = Start();
        var panel = ui.upgradePanel!;
        host.StepSeconds(0.1);

        ui.SetLevelBar();
        panel.SetActive(true);
        ui.ClosePanel();
        host.StepSeconds(0.6);

        Assert.Equal(0.2f, ui.fillBarStone!.FillAmount, 4);
        Assert.False(panel.ActiveSelf);

        // Another bar put in mid-level: the next sale fills it from where it stands, the old one stays.
        var old = ui.fillBarStone;
        // The new bar goes from 0.5 to 0.7 and the old one keeps its 0.2, so the bar has to be
        // looked up at each sale and not remembered from the start.
        var other = old.Owner.AddComponent(new Image { FillAmount = 0.5f });
        ui.fillBarStone = other;
        ui.SetLevelBar();
        host.StepSeconds(0.6);
        Assert.Equal((0.2f, 0.7f), (old.FillAmount, other.FillAmount));
    }
}
