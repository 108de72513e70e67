/*
 * Drives the manager's desk through a headless game: the miner is put at the desk, the finger is
 * lifted, frames are stepped, and the upgrade panel is checked as it opens and closes. Every test
 * builds its own Office, whose constructor leaves the finger down, so entering the desk alone
 * shows nothing until Release. The waits matter as much as the calls, because the panel grows and
 * shrinks over time: its open state can change well before its scene object is hidden.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

public class ManagerDeskTests
{
    /// <summary>
    /// Being active is not enough, since the panel is switched on while still growing; a scale
    /// above 0.99 means the growth has finished.
    /// </summary>
    private static bool Open(Office office) => office.Panel.ActiveSelf && office.Panel.Transform.LocalScale.X > 0.99f;

    [Fact]
    public void The_panel_grows_open_when_the_finger_lifts_and_opens_once_a_visit()
    {
        var office = new Office(500);
        office.EnterDesk();
        // The finger has been down since the constructor, so 0.3 s at the desk must not open
        // anything.
        office.Host.StepSeconds(0.3);
        Assert.False(office.Panel.ActiveSelf);

        office.Host.Release();
        office.Host.Step();
        Assert.True(office.Panel.ActiveSelf);
        // Opening uses up the desk's trigger, which is what stops a second opening in the same
        // visit.
        Assert.False(office.Desk.canTrigger);
        office.Host.StepSeconds(0.35);
        Assert.True(Open(office));

        // Closed by other means and the finger lifted again: no second opening this visit.
        office.Host.Single<UiManager>().ClosePanel();
        // Lets the close run out first, so that the next touch and lift meet a hidden panel and
        // not one still shrinking.
        office.Host.StepSeconds(0.4);
        office.Host.HoldStick(0, 0);
        office.Host.Step();
        office.Host.Release();
        office.Host.StepSeconds(0.2);
        Assert.False(office.Panel.ActiveSelf);

        // Leaving re-arms the trigger, and Revisit ends with the finger lifted, so the panel can
        // grow again.
        office.Revisit();
        office.Host.StepSeconds(0.4);
        Assert.True(Open(office));
    }

    [Fact]
    public void Leaving_closes_the_panel_and_the_buttons_press_through_the_screen()
    {
        var office = new Office(500);
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        Assert.True(office.Host.Click("PlayerSpeedCash"));
        Assert.True(office.Host.Click("CrushRockSpeedCash"));
        // The first speed step costs 100 and the first crushing step 50, so 500 falls to 350 and
        // both saved levels go from 0 to 1.
        Assert.Equal(350, office.Cash);
        Assert.Equal((1, 1), (office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"), office.World.Store.GetInt("MAIN_LEVEL_CrushRockSpeed")));

        office.LeaveDesk();
        // The trigger is armed again as soon as the miner is out, before the panel has had its
        // 0.35 s to shrink.
        Assert.True(office.Desk.canTrigger);
        office.Host.StepSeconds(0.35);
        Assert.False(office.Panel.ActiveSelf);
        // The negated "or" demands that both flags are false.
        Assert.False(office.Player.canCheck || office.Player.allow);
    }

    [Fact]
    public void A_desk_closed_at_the_start_opens_only_after_the_miner_has_left_it_once()
    {
        // The desk starts with canTrigger false, so the first lift of the finger is ignored;
        // walking out sets it true and the second visit works.
        var office = new Office(500, deskOpen: false);
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.2);
        Assert.False(office.Panel.ActiveSelf);
        Assert.False(office.Player.canCheck);

        office.Revisit();
        office.Host.StepSeconds(0.4);
        Assert.True(Open(office));
    }

    [Fact]
    public void Leaving_before_the_finger_lifts_runs_the_close_on_the_hidden_panel_and_a_quick_return_stays_open()
    {
        var office = new Office(500);
        office.EnterDesk();
        // The finger has not been lifted yet, so the close runs on a panel that never opened and
        // must leave it hidden.
        office.LeaveDesk();
        office.Host.StepSeconds(0.4);
        Assert.False(office.Panel.ActiveSelf);

        // Open, walk off, and come back before the close has finished: the panel stays up.
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        // LeaveDesk steps two frames and framesAway adds three, so the miner is back after five,
        // with the close still under way.
        office.Revisit(framesAway: 3);
        // Waits longer than a whole close takes, so a leftover close that still hid the panel at
        // its end would be caught.
        office.Host.StepSeconds(0.5);
        Assert.True(Open(office));
    }

    [Fact]
    public void The_close_button_shuts_the_panel_for_the_rest_of_the_visit()
    {
        var office = new Office(500);
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        Assert.True(office.Host.Single<UiManager>().PanelOpen);

        Assert.True(office.Host.Click(UpgradePanelTemplate.CloseName));
        // PanelOpen drops with the click itself, while the object stays up until the shrinking
        // ends, hence the wait before ActiveSelf is checked.
        Assert.False(office.Host.Single<UiManager>().PanelOpen);
        office.Host.StepSeconds(0.4);
        Assert.False(office.Panel.ActiveSelf);

        // Still at the desk, the finger down and up again: it stays shut until the next visit.
        office.Host.HoldStick(0, 0);
        office.Host.Step();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        Assert.False(office.Panel.ActiveSelf);
        office.Revisit();
        office.Host.StepSeconds(0.4);
        Assert.True(Open(office));
    }

    [Fact]
    public void A_drag_that_starts_on_the_card_steers_and_walking_off_closes_the_panel()
    {
        var office = new Office(500);
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        var card = office.World.Screen.ComputeRect(office.Panel.GetRequired<ScreenRect>());
        // On the card's title, clear of every button.
        var start = new Vector2(card.Centre.X, card.Y + 30f);
        Assert.Null(office.World.Screen.HitButton(start));

        office.Host.TouchDown(start);
        office.Host.Step();
        // Screen Y grows downwards, so adding 120 to it drags towards the bottom, which the stick
        // reports as a negative Vertical.
        office.Host.TouchDown(start + new Vector2(0f, 120f));
        office.Host.Step();
        // The touch began clear of the buttons, so the input must treat it as steering even though
        // it lies on the card.
        Assert.False(office.World.Input.TouchOnButton);
        Assert.True(office.World.Input.Stick.Vertical < -0.9f, $"the stick should point down the screen, got {office.World.Input.Stick.Vertical}");

        office.LeaveDesk();
        Assert.False(office.Host.Single<UiManager>().PanelOpen);
    }
}
