using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quarry.Engine;
using Xunit.Abstractions;

namespace Quarry.Tests.Reliability;

/// <summary>The program killed (SIGKILL) while it plays and saves, then started again.</summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 100;
    private const int Chains = 4;
    // Start-up takes about a quarter of a second and the yard a second more: kills land in both.
    private const int LatestKillMs = 1200;
    private const double MaxLoss = 0.25;
    // Minutes past the yard's last pad: the run is always still going when the kill comes.
    private static readonly string RunFrames = (PadsYard.Frames * 1000).ToString(CultureInfo.InvariantCulture);

    private readonly string _root = Directory.CreateTempSubdirectory("quarry-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A folder the run starts from, and every save the run will write from it.</summary>
    private sealed record Start(string Name, string Folder, SaveHistory History);

    [Fact]
    public void A_kill_at_any_moment_leaves_a_save_the_next_start_loads_having_lost_at_most_a_quarter_second_of_play()
    {
        var (level, input) = PadsYard.Write(_root);
        var fresh = Directory.CreateDirectory(Path.Combine(_root, "fresh")).FullName;
        var freshHistory = SaveHistory.Record(CopyOf(fresh), level, input, PadsYard.Frames);
        Assert.True(freshHistory.Writes.Count >= PadsYard.Pads * 4, $"only {freshHistory.Writes.Count} writes: the yard does not change the save often enough");
        // A player coming back: a save after a few pads and the backup before it.
        var goingOn = Directory.CreateDirectory(Path.Combine(_root, "going-on")).FullName;
        File.WriteAllBytes(Path.Combine(goingOn, FileStore.FileName), freshHistory.Writes[30].Bytes);
        File.WriteAllBytes(Path.Combine(goingOn, FileStore.FileName + ".bak"), freshHistory.Writes[29].Bytes);
        Start[] starts =
        [
            new("a first run", fresh, freshHistory),
            new("a run going on from a save", goingOn, SaveHistory.Record(CopyOf(goingOn), level, input, PadsYard.Frames)),
        ];

        var seed = Environment.TickCount;
        var watch = Stopwatch.StartNew();
        var results = new List<(bool BeforeAnyWrite, bool InsideWrite, double Loss)>();
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var random = new Random(seed + chain);
            for (var kill = chain; kill < Kills; kill += Chains)
            {
                var result = KillAndRestart(starts[kill % starts.Length], level, input, random.Next(LatestKillMs), $"seed {seed}, kill {kill}");
                lock (results) results.Add(result);
            }
        });

        var worst = results.Max(r => r.Loss);
        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s (seed {seed}): " +
            $"{results.Count(r => r.BeforeAnyWrite)} before the run's first write, " +
            $"{results.Count(r => r.InsideWrite)} inside a write, worst loss {worst * 1000:F0} ms of play " +
            $"({freshHistory.Writes.Count} writes in {PadsYard.Frames} frames)");
        // Kills must have landed while the yard was being paid for, or nothing was tested.
        Assert.True(results.Count(r => r.Loss > 0) >= Kills / 4, "too few kills landed while the saved values were changing");
        Assert.True(results.Count(r => r.InsideWrite) > 0, "no kill landed inside a write");
    }

    private (bool BeforeAnyWrite, bool InsideWrite, double Loss) KillAndRestart(
        Start start, string level, string input, int killAfterMs, string where)
    {
        where = $"{where}, {start.Name}, killed after {killAfterMs} ms";
        var folder = CopyOf(start.Folder);
        var savePath = Path.Combine(folder, FileStore.FileName);
        var backupPath = savePath + ".bak";

        using (var child = QuarryChild.Start(false, "simulate", "--level", level, "--input", input,
                   "--frames", RunFrames, "--save-dir", folder))
        {
            Thread.Sleep(killAfterMs);
            Assert.False(child.HasExited, $"{where}: the run ended before the kill\n{child.Error}");
            child.Kill();
            Assert.True(child.Error == "", $"{where}: {child.Error}");
        }
        var insideWrite = File.Exists(savePath + ".tmp") || File.Exists(backupPath + ".tmp");
        Assert.True(Directory.GetFileSystemEntries(folder, "*.corrupt-*").Length == 0, where);

        // The save is one the run wrote, whole, and the backup is the one before it.
        var history = start.History;
        var save = File.Exists(savePath) ? File.ReadAllBytes(savePath) : null;
        var index = save is null ? -1 : history.IndexOf(save);
        Assert.True(save is null || index >= 0, $"{where}: the save is none of the run's writes:\n{Text(save)}");
        var backupBefore = File.Exists(Path.Combine(start.Folder, FileStore.FileName + ".bak"))
            ? File.ReadAllBytes(Path.Combine(start.Folder, FileStore.FileName + ".bak")) : null;
        var expectedBackup = index >= 1 ? history.Writes[index - 1].Bytes : backupBefore;
        var backup = File.Exists(backupPath) ? File.ReadAllBytes(backupPath) : null;
        // Between the backup's rename and the save's, the backup is already the save.
        Assert.True(Same(expectedBackup, backup) || index >= 0 && Same(save, backup),
            $"{where}: the backup is neither the write before the save nor the save:\n{Text(backup)}");
        var loss = history.LossAfter(index);
        Assert.True(loss <= MaxLoss + 1e-9, $"{where}: the kill lost {loss:F3} s of play");

        // The next start of the program loads it without a word and plays on from its values.
        var state = Path.Combine(folder, "state.json");
        var (code, _, error) = QuarryChild.Run("simulate", "--level", level, "--frames", "1", "--save-dir", folder, "--state", state);
        Assert.True(code == 0 && error == "", $"{where}: the next start said (exit {code}):\n{error}");
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(CashIn(save), report.RootElement.GetProperty("cash").GetInt32());
        return (index < 0 || history.Writes[index].Frame < 0, insideWrite, loss);
    }

    private string CopyOf(string folder)
    {
        var copy = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static int CashIn(byte[]? save)
    {
        if (save is null) return 2500;
        using var json = JsonDocument.Parse(save);
        return json.RootElement.GetProperty("values").TryGetProperty("MainCash", out var cash) ? cash.GetInt32() : 2500;
    }

    private static bool Same(byte[]? a, byte[]? b) => a is null ? b is null : b is not null && a.AsSpan().SequenceEqual(b);

    private static string Text(byte[]? bytes) => bytes is null ? "(none)" : System.Text.Encoding.UTF8.GetString(bytes);
}
