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
        var window = desktop.WaitForWindow("Quarry", TimeSpan.FromSeconds(30));

        // A second in play, three away (another window took the keyboard), then the close button.
        desktop.Focus(window);
        Thread.Sleep(1000);
        desktop.Focus(0);
        Thread.Sleep(3000);
        desktop.Close(window);

        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)) == 0, child.Error);
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        // Played on, the clock would show four seconds or more (it does when the focus stays); the
        // window had the player for about one.
        Assert.InRange(report.RootElement.GetProperty("seconds").GetDouble(), 0, 2.5);
    }
}
