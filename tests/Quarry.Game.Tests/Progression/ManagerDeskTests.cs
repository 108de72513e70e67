
namespace Quarry.Game.Tests.Progression;

public class ManagerDeskTests
{
    private static bool Open(Office office) => office.Panel.ActiveSelf && office.Panel.Transform.LocalScale.X > 0.99f;

    [Fact]
    public void The_panel_grows_open_when_the_finger_lifts_and_opens_once_a_visit()
    {
        var office = new Office(500);
        office.EnterDesk();
        office.Host.StepSeconds(0.3);
        Assert.False(office.Panel.ActiveSelf);

        office.Host.Release();
        office.Host.Step();
        Assert.True(office.Panel.ActiveSelf);
        Assert.False(office.Desk.canTrigger);
        office.Host.StepSeconds(0.35);
        Assert.True(Open(office));

        // Closed by other means and the finger lifted again: no second opening this visit.
        office.Host.Single<UiManager>().ClosePanel();
        office.Host.StepSeconds(0.4);
        office.Host.HoldStick(0, 0);
        office.Host.Step();
        office.Host.Release();
        office.Host.StepSeconds(0.2);
        Assert.False(office.Panel.ActiveSelf);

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
        Assert.Equal(350, office.Cash);
        Assert.Equal((1, 1), (office.World.Store.GetInt("MAIN_LEVEL_PlayerSpeed"), office.World.Store.GetInt("MAIN_LEVEL_CrushRockSpeed")));

        office.LeaveDesk();
        Assert.True(office.Desk.canTrigger);
        office.Host.StepSeconds(0.35);
        Assert.False(office.Panel.ActiveSelf);
        Assert.False(office.Player.canCheck || office.Player.allow);
    }

    [Fact]
    public void A_desk_closed_at_the_start_opens_only_after_the_miner_has_left_it_once()
    {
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
        office.LeaveDesk();
        office.Host.StepSeconds(0.4);
        Assert.False(office.Panel.ActiveSelf);

        // Open, walk off, and come back before the close has finished: the panel stays up.
        office.EnterDesk();
        office.Host.Release();
        office.Host.StepSeconds(0.4);
        office.Revisit(framesAway: 3);
        office.Host.StepSeconds(0.5);
        Assert.True(Open(office));
    }
}
