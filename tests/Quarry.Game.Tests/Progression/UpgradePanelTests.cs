/*
 * Checks the rows of the upgrade panel: what they show for a given balance and saved level, and
 * what a cash or advert press does. Tests show the panel directly through Office, without the
 * desk, then press buttons on the screen or call the row's methods where no button is visible. A
 * row decides what to show when it refreshes, yet a press is judged against the store at that
 * moment, so several tests change the store behind a row to make it stale.
 */
using System.Numerics;
using Quarry.Engine;


namespace Quarry.Game.Tests.Progression;

public class UpgradePanelTests
{
    /// <summary>
    /// The label is the saved level plus one, and the price is that of the next step. Saved level 1
    /// gives "LV. 2" and 300; a balance of 99 against 100 is one short, so the advert is offered
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(UpgradeName.PlayerSpeed, 100, 0, "LV. 1", "100", "cash")]
    [InlineData(UpgradeName.PlayerSpeed, 99, 0, "LV. 1", "100", "ad")]
    [InlineData(UpgradeName.PlayerSpeed, 5000, 1, "LV. 2", "300", "cash")]
    [InlineData(UpgradeName.PlayerSpeed, 5000, 2, "LV. 3", "0", "max")]     // full from the start: no price was ever read
    [InlineData(UpgradeName.PlayerCapacity, 5000, 0, "LV. 1", "0", "max")]  // a single step is full at once
    public void Each_row_shows_its_level_price_and_one_of_cash_advert_or_marker(
        UpgradeName kind, int cash, int savedSpeed, string level, string price, string shown)
    {
        var office = new Office(cash, savedSpeed);
        office.ShowPanel();
        Assert.Equal((level, price, shown), office.Looks(kind));
    }

    [Fact]
    public void Buying_with_the_exact_balance_takes_it_all_and_moves_the_miner_on_at_once()
    {
        // Exactly the price of the first step, so this pins the boundary: an equal balance is
        // enough.
        var office = new Office(100);
        office.ShowPanel();
        // The value at level 0 of the speed table; the purchase must move it to the next entry,
        // 250.
        Assert.Equal(200f, office.Player.moveSpeed);

        Assert.True(office.World.Screen.Click("PlayerSpeedCash"));

        Assert.Equal(0, office.Cash);
        Assert.Equal(1, office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"));
        Assert.Equal(250f, office.Player.moveSpeed);
        // The bought row pops and settles.
        var row = office.Row(UpgradeName.PlayerSpeed).Transform;
        // Read with no frame stepped in between, so the row must already be enlarged by the press
        // itself.
        Assert.True(row.LocalScale.X > 1.05f);
        office.Host.StepSeconds(0.4);
        Assert.Equal(Vector3.One, row.LocalScale);
        // With nothing left against a price of 300, the bought row refreshes itself and turns to
        // the advert.
        Assert.Equal(("LV. 2", "300", "ad"), office.Looks(UpgradeName.PlayerSpeed));
        // The other rows keep what they showed; a stale cash button does nothing.
        Assert.Equal(("LV. 1", "50", "cash"), office.Looks(UpgradeName.CrushRockSpeed));
        // The click lands because the button is still on screen, but the 50 is checked against the
        // real balance of 0 and refused.
        Assert.True(office.World.Screen.Click("CrushRockSpeedCash"));
        Assert.Equal(0, office.World.Store.GetInt("MAIN_LEVEL_CrushRockSpeed"));
        Assert.Equal(0, office.Cash);
        // Until the rows are told to look again.
        office.Host.Single<UpgradeCanvasScript>().SetAllCashButtons();
        Assert.Equal(("LV. 1", "50", "ad"), office.Looks(UpgradeName.CrushRockSpeed));
    }

    [Fact]
    public void The_advert_button_grants_a_step_only_for_an_advert_watched_to_the_end_once_a_visit()
    {
        // Less than either price on offer, 100 or 50, so both rows start with the advert button.
        var office = new Office(10);
        office.ShowPanel();
        Assert.Equal("ad", office.Looks(UpgradeName.CrushRockSpeed).shown);

        Assert.True(office.World.Screen.Click("PlayerSpeedAd"));
        // The advert is playing: nothing is granted yet, and no row offers another.
        Assert.True(office.Adverts.RewardedOpen);
        // The offer is shared by the panel: starting an advert from one row takes the button away
        // from the others too.
        Assert.Equal(("LV. 1", "100", ""), office.Looks(UpgradeName.PlayerSpeed));
        Assert.Equal("", office.Looks(UpgradeName.CrushRockSpeed).shown);
        office.Adverts.CloseRewarded(rewarded: true);

        Assert.Equal(("LV. 2", "300", ""), office.Looks(UpgradeName.PlayerSpeed));
        // The step came from the advert, so the balance stays at 10 although the level and the
        // miner's speed went up.
        Assert.Equal(10, office.Cash);
        Assert.Equal(250f, office.Player.moveSpeed);
        // A press on a button the row no longer shows (a stale tap) plays nothing more this visit.
        office.Row(UpgradeName.PlayerSpeed).UnlockFreeByRV();
        Assert.Equal(1, office.Adverts.Count(AdvertRequest.ShowRewarded));

        // The next visit offers one again; closed early, it grants nothing and the offer is spent.
        office.Host.Single<UpgradeCanvasScript>().EnableUpgradeCanvas(false);
        office.ShowPanel();
        Assert.Equal("ad", office.Looks(UpgradeName.PlayerSpeed).shown);
        Assert.True(office.World.Screen.Click("PlayerSpeedAd"));
        office.Adverts.CloseRewarded(rewarded: false);
        Assert.Equal(("LV. 2", "300", ""), office.Looks(UpgradeName.PlayerSpeed));
        Assert.Equal(1, office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"));
    }

    [Fact]
    public void With_adverts_off_no_row_offers_one_and_a_tap_grants_nothing()
    {
        var office = new Office(10, rewardedReady: false);
        office.ShowPanel();
        Assert.Equal(("LV. 1", "100", ""), office.Looks(UpgradeName.PlayerSpeed));

        // Goes round the hidden button, so the method itself must refuse when no advert is ready.
        office.Row(UpgradeName.PlayerSpeed).UnlockFreeByRV();

        Assert.Equal(0, office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"));
        Assert.Equal(0, office.Adverts.Count(AdvertRequest.ShowRewarded));
    }

    [Fact]
    public void A_stale_button_of_a_kind_bought_out_elsewhere_takes_nothing()
    {
        // Level 1 of 2 with 1000 in hand, so the row offers its last step for 300.
        var office = new Office(1000, savedSpeedLevel: 1);
        office.ShowPanel();
        var row = office.Row(UpgradeName.PlayerSpeed);
        // Raises the level to the last one without telling the row, which still shows its button.
        office.World.Store.SetInt("MAIN_LEVEL_PlayerSpeed", 2);

        row.UnlockByCash();
        row.UnlockFreeByRV();

        // A charge based on what the row shows would leave 700, and a granted step would push the
        // level past the end of the table.
        Assert.Equal(1000, office.Cash);
        Assert.Equal(2, office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"));
    }

    [Fact]
    public void Rows_are_named_by_place_and_kind_and_refresh_each_time_the_panel_shows()
    {
        var office = new Office(50);
        // The number is the row's place counted from 0, so the fifth row starts with 4.
        Assert.NotNull(office.Host.World.Find("0-PlayerSpeed"));
        Assert.NotNull(office.Host.World.Find("4-AssistantCapacity"));
        office.ShowPanel();
        Assert.Equal("ad", office.Looks(UpgradeName.PlayerSpeed).shown);

        office.Host.Single<UpgradeCanvasScript>().EnableUpgradeCanvas(false);
        // Changed while the panel is hidden: 150 now covers the price of 100, and showing the
        // panel again must pick that up.
        office.World.Store.SetInt(EconomyManager.CashKey, 150);
        office.ShowPanel();
        Assert.Equal("cash", office.Looks(UpgradeName.PlayerSpeed).shown);
    }

    [Fact]
    public void The_helper_rows_show_only_once_the_helper_is_hired()
    {
        var office = new Office(5000);
        var helper = new SceneObject("Helper");
        // The agent is listed in AI_Manager but its object is inactive, which is how a helper not
        // yet hired looks to the panel.
        helper.SetActive(false);
        var nav = helper.AddComponent(new NavAgent());
        office.World.Spawn(helper);
        var ai = new SceneObject("AI");
        ai.AddComponent(new AI_Manager()).AllAgents.Add(new AI_Components { agent = nav });
        office.World.Spawn(ai);
        office.ShowPanel();
        Assert.False(office.Row(UpgradeName.AssistantSpeed).Owner.ActiveInHierarchy);
        Assert.False(office.Row(UpgradeName.AssistantCapacity).Owner.ActiveInHierarchy);
        Assert.True(office.Row(UpgradeName.PlayerSpeed).Owner.ActiveInHierarchy);
        var card = office.Panel.GetRequired<ScreenRect>();
        // Three of the five rows remain, and the card is sized for those three.
        Assert.Equal(UpgradePanelTemplate.PanelHeight(3), card.Size.Y);     // no gap where they would be

        helper.SetActive(true);
        // One frame is enough, with the panel left open: the card grows to five rows without being
        // closed and shown again.
        office.Host.Step();

        Assert.Equal(UpgradePanelTemplate.PanelHeight(5), card.Size.Y);
        Assert.True(office.Row(UpgradeName.AssistantSpeed).Owner.ActiveInHierarchy);
        Assert.True(office.Row(UpgradeName.AssistantCapacity).Owner.ActiveInHierarchy);
    }
}
