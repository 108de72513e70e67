using System.Runtime.Versioning;
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Tests.Reliability;

/// <summary>Ctrl+C, a closed terminal or a polite kill in the middle of a run: the run ends the
/// usual way, its saves flushed and its state file written.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class QuitSignalTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGTERM", 15)]
    public void A_signal_mid_play_saves_everything_and_writes_the_state(string name, int number)
    {
        var saves = Path.Combine(_folder, "saves");
        var state = Path.Combine(_folder, "state.json");
        // Days of play: the run is still going whenever the signal comes.
        using var child = QuarryChild.Start(false, "simulate", "--autoplay", "--seconds", "200000", "--save-dir", saves, "--state", state);
        // By the first sale the cash has changed many times, the last change often not yet written.
        child.WaitForOutput("milestone: first sale", Patience);

        child.Signal(number);
        var code = child.WaitForExit(Patience);

        Assert.True(code == 128 + number, $"exit {code}: {child.Error}");
        Assert.EndsWith($"quarry: stopped by {name}\n", child.Error);
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        var root = report.RootElement;
        Assert.True(root.GetProperty("seconds").GetDouble() < 200000 - 1);
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(saves, FileStore.FileName)));
        var values = save.RootElement.GetProperty("values");
        Assert.Equal(root.GetProperty("cash").GetInt32(), values.GetProperty("MainCash").GetInt32());
        Assert.Equal(root.GetProperty("level").GetInt32(), values.TryGetProperty("Level", out var level) ? level.GetInt32() : 1);
        Assert.Contains("simulate: ", child.Output);
    }
}
