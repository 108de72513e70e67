/*
 * Runs the pause menu against the default level in a headless host and checks what the player
 * would notice: whether the clock stops, which screens show, and whether buttons and touches take
 * effect. Each test gets its own host and menu from Play, sends keys, clicks or touches through
 * the host, then reads the state back from the menu, the world's clock and input, or the Miner and
 * Showing helpers. Escape toggles the pause, so the tests press it in pairs, and the order of
 * presses decides which state an assertion sees.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Running;

namespace Quarry.Tests.Pause;

/// <summary>The pause menu over the real level, driven headless the way the window drives it.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// The menu is spawned on its own, not by the level's Build, and is marked to survive reloads,
    /// which the reload test depends on. One step runs before any test sends input.
    /// </summary>
    private static (HeadlessHost Host, PauseMenu Menu) Play()
    {
        var level = LevelFile.Load(GameSession.DefaultLevelPath);
        var host = new HeadlessHost(level.Build);
        var menu = host.World.Spawn(PauseMenuTemplate.Build()).GetRequired<PauseMenu>();
        host.World.KeepAcrossReloads(menu.Owner);
        host.Step();
        return (host, menu);
    }

    private static Vector3 Miner(HeadlessHost host) => host.Single<PlayerScript>().Transform.Position;

    private static bool Showing(HeadlessHost host, string name) => host.Get(name).ActiveInHierarchy;

    [Fact]
    public void Escape_stops_the_game_and_escape_again_carries_on()
    {
        var (host, menu) = Play();
        host.HoldStick(1, 0);
        host.Step(10);

        host.PressKey(Key.Escape);
        // Read after the key press, so ground covered before the pause is not mistaken for
        // movement during it. The stick stays held right throughout, which is why the miner must
        // stand still here yet walk on after the second Escape without new input.
        var held = Miner(host);
        host.Step(30);

        Assert.True(menu.IsPaused);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        Assert.True(Showing(host, PauseMenuTemplate.ScreenName));
        Assert.Equal(held, Miner(host));

        host.PressKey(Key.Escape);
        host.Step(30);

        Assert.False(menu.IsPaused);
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.False(Showing(host, PauseMenuTemplate.ScreenName));
        Assert.True(Miner(host).X > held.X + 0.5f, "the miner should walk on after the pause");
    }

    [Fact]
    public void Pausing_over_the_upgrade_panel_puts_it_away_so_resuming_finds_it_closed()
    {
        var (host, menu) = Play();
        var ui = host.Single<UiManager>();
        ui.OpenPanel();
        host.StepSeconds(0.4);
        Assert.True(ui.PanelOpen);

        host.PressKey(Key.Escape);
        Assert.True(menu.IsPaused);
        Assert.False(ui.upgradePanel!.ActiveSelf);

        host.PressKey(Key.Escape);
        // Half a second of play follows the resume, so a panel that came back late would be caught
        // as well.
        host.StepSeconds(0.5);
        Assert.False(menu.IsPaused);
        Assert.False(ui.upgradePanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Resuming_puts_the_clock_back_as_the_pause_found_it(float scale)
    {
        // With a scale of 0 the clock already stands still before the pause, so resuming must
        // leave it at 0 rather than set it to 1. IsPaused is checked separately because the clock
        // alone cannot tell the two states apart there.
        var (host, menu) = Play();
        host.World.Clock.TimeScale = scale;

        host.PressKey(Key.Escape);
        Assert.Equal(0f, host.World.Clock.TimeScale);
        host.PressKey(Key.Escape);

        Assert.False(menu.IsPaused);
        Assert.Equal(scale, host.World.Clock.TimeScale);
    }

    [Fact]
    public void Resume_carries_on_and_quit_asks_the_window_to_close()
    {
        var (host, menu) = Play();
        host.PressKey(Key.Escape);

        Assert.True(host.Click(PauseMenuTemplate.ResumeButton));
        Assert.False(menu.IsPaused);
        Assert.False(menu.QuitRequested);

        host.PressKey(Key.Escape);
        Assert.True(host.Click(PauseMenuTemplate.QuitButton));
        Assert.True(menu.QuitRequested);
    }

    [Fact]
    public void The_controls_are_a_page_of_the_tab_strip_and_the_menu_opens_on_the_first()
    {
        var (host, _) = Play();
        host.PressKey(Key.Escape);
        Assert.True(Showing(host, PauseMenuTemplate.MenuPage));
        Assert.False(Showing(host, PauseMenuTemplate.ControlsPage));

        Assert.True(host.Click(PauseMenuTemplate.ControlsTab));

        Assert.False(Showing(host, PauseMenuTemplate.MenuPage));
        Assert.True(Showing(host, PauseMenuTemplate.ControlsPage));
        Assert.True(host.Get(PauseMenuTemplate.ControlsTab).Find("Selected")!.ActiveSelf);
        Assert.False(host.Get(PauseMenuTemplate.ControlsTab).Find("Unselected")!.ActiveSelf);
        Assert.False(host.Get(PauseMenuTemplate.MenuTab).Find("Selected")!.ActiveSelf);
        // Resume sits on the page now hidden, so the click reports false and the game stays
        // paused. The first Escape below therefore resumes, and the second opens the menu afresh
        // on its first page.
        Assert.False(host.Click(PauseMenuTemplate.ResumeButton));

        host.PressKey(Key.Escape);
        host.PressKey(Key.Escape);
        Assert.True(Showing(host, PauseMenuTemplate.MenuPage));
        Assert.False(Showing(host, PauseMenuTemplate.ControlsPage));
    }

    [Fact]
    public void While_paused_a_finger_on_the_screen_does_not_steer()
    {
        var (host, _) = Play();
        host.PressKey(Key.Escape);

        host.TouchDown(new Vector2(60, 650));
        host.Step();
        // The finger goes down and then moves 100 to the right while still held, a drag and not
        // just a touch.
        host.TouchDown(new Vector2(160, 650));
        host.Step();

        Assert.False(host.World.Input.Stick.Visible);
        Assert.Equal(0f, host.World.Input.Stick.Horizontal);
    }

    [Fact]
    public void The_menu_outlives_a_level_reload()
    {
        var (host, menu) = Play();

        host.World.ReloadLevel();
        host.Step();
        host.PressKey(Key.Escape);

        // Two loads: the one that built the host and the reload above. The menu must still be the
        // only one and the same instance.
        Assert.Equal(2, host.World.LevelLoads);
        Assert.Same(menu, Assert.Single(host.World.FindAll<PauseMenu>()));
        Assert.True(menu.IsPaused);
        Assert.True(host.Click(PauseMenuTemplate.ResumeButton));
    }
}
