using System.Text.Json;
using Quarry.Tests.Reliability;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

/// <summary>The game played by hand in a window, and the desktop taking the player's attention away.</summary>
public sealed class FocusPauseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-focus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void Losing_focus_pauses_the_game_until_the_player_resumes()
    {
        Display.Require();
        var state = Path.Combine(_folder, "state.json");
        using var child = QuarryChild.Start(false, "--save-dir", Path.Combine(_folder, "saves"), "--state", state);
        using var desktop = new XDesktop();
        var window = desktop.WaitForWindow("Quarry", TimeSpan.FromMinutes(2));
        var sinceShown = System.Diagnostics.Stopwatch.StartNew();

        // A second in play, three away (another window took the keyboard), then the close button.
        desktop.Focus(window);
        Thread.Sleep(1000);
        desktop.Focus(0);
        var focused = sinceShown.Elapsed.TotalSeconds;
        Thread.Sleep(3000);
        desktop.Close(window);

        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(2)) == 0, child.Error);
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        // The game's clock never runs ahead of the wall's and starts once the window is shown, so
        // until the focus went it counted at most that time (the slack: a tenth of a second the
        // window may have been shown unseen, a frame after the focus went). Played on, it would
        // count the three seconds away as well.
        Assert.InRange(report.RootElement.GetProperty("seconds").GetDouble(), 0, focused + 1.5);
    }
}
