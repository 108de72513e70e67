using System.Runtime.Versioning;
using System.Text.Json;
using Quarry.Engine;
using Quarry.Tests.Reliability;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

/// <summary>The window taken away from outside the game: one clear line, and the progress saved first.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class WindowLossTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-windowloss-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData("destroyed", "quarry: the game's window was destroyed from outside or the display failed")]
    [InlineData("its connection killed", "quarry: the connection to the display was lost (the display closed or the window was killed); the game's progress was saved")]
    public void A_window_taken_away_ends_the_run_with_one_line_after_saving(string how, string said)
    {
        Display.Require();
        var saves = Path.Combine(_folder, "saves");
        var state = Path.Combine(_folder, "state.json");
        using var child = QuarryChild.Start(false, "--autoplay", "--save-dir", saves, "--state", state);
        using var desktop = new XDesktop();
        var window = desktop.WaitForWindow("Quarry", Patience);
        // The first save is written by the play loop: from then on there is play to lose.
        WaitFor(() => File.Exists(Path.Combine(saves, FileStore.FileName)), child);

        if (how == "destroyed") desktop.Destroy(window);
        else desktop.KillClient(window);
        var code = child.WaitForExit(Patience);

        Assert.Equal(1, code);
        var lines = child.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.Contains("sound device", StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count == 1, child.Error);
        Assert.StartsWith(said, lines[0]);
        Assert.DoesNotContain("X Error", child.Error + child.Output);
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(saves, FileStore.FileName)));
        var cash = save.RootElement.GetProperty("values").TryGetProperty("MainCash", out var saved) ? saved.GetInt32() : 2500;
        Assert.Equal(report.RootElement.GetProperty("cash").GetInt32(), cash);
    }

    /// <summary>Pictures taken with F12 land beside the saves, are as private as they are, and
    /// nothing is written through a link lying in the save folder.</summary>
    [WindowFact]
    public void An_F12_screenshot_is_for_the_owner_only()
    {
        Display.Require();
        var saves = Path.Combine(_folder, "saves");
        Directory.CreateDirectory(saves);
        var elsewhere = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "mine");
        // Where raylib writes its own picture of F12, in the folder it was opened from.
        File.CreateSymbolicLink(Path.Combine(saves, "screenshot000.png"), elsewhere);
        using var child = QuarryChild.Start(false, "--save-dir", saves);
        using var desktop = new XDesktop();
        var window = desktop.WaitForWindow("Quarry", Patience);

        // The game reads keys once a frame: the key is let go only once the picture is taken.
        desktop.PressKey(window, 0xFFC9, release: false);
        child.WaitForOutput("screenshot: ", Patience);
        desktop.PressKey(window, 0xFFC9, press: false);
        desktop.Close(window);

        Assert.True(child.WaitForExit(Patience) == 0, child.Error);
        Assert.Equal("mine", File.ReadAllText(elsewhere));
        var shot = Assert.Single(Directory.GetFiles(saves, "quarry-*.png"));
        Assert.Matches(@"quarry-\d{8}-\d{6}-\d{3}\.png$", shot);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(shot));
    }

    private static void WaitFor(Func<bool> condition, QuarryChild child)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.False(child.HasExited, child.Error);
            Assert.True(DateTime.UtcNow < until, "the game did not get into play");
            Thread.Sleep(10);
        }
    }
}
