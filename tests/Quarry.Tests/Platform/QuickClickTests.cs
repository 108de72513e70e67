/*
 * Checks that a click which begins and ends between two reads of the mouse button still counts, at
 * three levels. QuickClicks is fed presses and releases by hand, a World is given a tap directly,
 * and a real game window is clicked through the desktop. The last two aim at the pause menu's Quit
 * button, whose position QuitCentre works out from the menu's layout.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Platform;
using Quarry.Tests.Reliability;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

/// <summary>A click shorter than a frame still presses the screen button it lands on.</summary>
public sealed class QuickClickTests : IDisposable
{
    private const ulong EscapeKey = 0xff1b;
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-click-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Each frame: the presses (P) and releases (R) heard in order, whether the button read down,
    /// and whether a lost click is found.</summary>
    public static TheoryData<string, (string Heard, bool Down, bool Missed)[]> Frames => new()
    {
        { "press and release between two frames", [("PR", false, true)] },
        { "the press before a frame, the release after it", [("P", false, false), ("R", false, true)] },
        { "a held click the window saw", [("P", false, false), ("", true, false), ("R", false, false)] },
        { "press and release heard with the window already showing it down", [("PR", true, false), ("", false, false)] },
        { "two quick clicks in one frame are one press of the button", [("PRPR", false, true)] },
        { "a release with no press heard (held since before)", [("R", false, false)] },
        { "a quick click right after a held one", [("P", true, false), ("R", false, false), ("PR", false, true)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_press_released_before_the_button_ever_read_down_is_a_click(string why, (string Heard, bool Down, bool Missed)[] frames)
    {
        // One instance serves all frames of a case, since a press heard in one frame can be
        // completed by a release in the next: "P" then "R", never read down, gives false and then
        // true.
        var clicks = new QuickClicks();
        for (var i = 0; i < frames.Length; i++)
        {
            foreach (var c in frames[i].Heard)
                if (c == 'P') clicks.Pressed();
                else clicks.Released();
            // Take comes once a frame, after that frame's events. Two clicks inside one frame
            // therefore yield a single true.
            Assert.True(frames[i].Missed == clicks.Take(frames[i].Down), $"{why}: frame {i}");
        }
    }

    [Fact]
    public void A_tap_inside_one_frame_presses_and_releases_the_button_and_leaves_the_stick_alone()
    {
        var world = new World();
        var menu = world.Spawn(PauseMenuTemplate.Build()).GetRequired<PauseMenu>();
        world.Screen.ScreenSize = new Vector2(1280, 720);
        world.Input.Feed(Vector2.Zero, false);
        world.Step(1f / 60f);
        menu.Pause();
        world.Input.Feed(Vector2.Zero, false);
        world.Step(1f / 60f);

        // The tap follows a frame stepped with the menu open and no finger down, so no earlier
        // touch can account for the press. One step must then carry both press and release.
        world.Input.FeedTap(QuitCentre(world));
        world.Step(1f / 60f);

        Assert.True(menu.QuitRequested);
        Assert.False(world.Input.Stick.Visible);
    }

    [WindowFact]
    public void A_click_far_shorter_than_a_frame_presses_quit_in_the_window()
    {
        Display.Require();
        using var child = QuarryChild.Start(false, "--save-dir", Path.Combine(_folder, "saves"));
        using var desktop = new XDesktop();
        var window = desktop.WaitForWindow("Quarry", TimeSpan.FromSeconds(30));
        desktop.Focus(window);
        desktop.PressKey(window, EscapeKey);
        var quit = QuitCentre();

        // Clicked again every half second until the game goes, in case the first came before the menu showed.
        for (var tries = 0; tries < 60 && !child.HasExited; tries++)
        {
            // At most 60 tries half a second apart, so about 30 seconds before the test gives up.
            desktop.QuickClick(window, (int)quit.X, (int)quit.Y);
            Thread.Sleep(500);
        }

        Assert.True(child.HasExited, $"the game did not quit on quick clicks: {child.Error}");
        // Exit code 0 is required too, so a crash is not taken for quitting.
        Assert.Equal(0, child.WaitForExit(TimeSpan.FromSeconds(10)));
    }

    /// <summary>The middle of the pause menu's Quit button in a 1280×720 window.</summary>
    private static Vector2 QuitCentre(World? world = null)
    {
        // The window test cannot look inside the game's own process, so it lays out the same menu
        // in a world of its own. The point fits only while the game's window is also 1280×720.
        if (world is null)
        {
            world = new World();
            world.Spawn(PauseMenuTemplate.Build());
            world.Screen.ScreenSize = new Vector2(1280, 720);
        }
        var button = world.Screen.FindButton(PauseMenuTemplate.QuitButton)!;
        return world.Screen.ComputeRect(button.Owner.GetRequired<ScreenRect>()).Centre;
    }
}
