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
    private const double MaxLoss = 0.25;
    // A row long enough that the values change through the whole run: each pad is a second of
    // payment and a flag, a few writes each. The run ends when the row is paid, so the child
    // changes its saved values for as long as it lives.
    private const int RowPads = 400;
    private const int RowPrice = 6;
    private static readonly int RowFrames = PadsYard.FramesFor(RowPads);
    // A kill comes once the child has reported a chosen number of saves, so where it lands follows
    // what the child has done, not the clock. The latest is a fraction of the row's writes: the
    // child cannot pay the rest of the row before the kill reaches it.
    private const int LatestKillAtSave = 300;
    // A kill chosen at save 0 comes as soon as the child has started, so it lands in the start-up.
    private const int StartUpShare = 8;
    private const int MaxAttempts = 3;

    private readonly string _root = Directory.CreateTempSubdirectory("quarry-kill-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A folder the run starts from, and every save the run will write from it.</summary>
    private sealed record Start(string Name, string Folder, SaveHistory History);

    [Fact]
    public void A_kill_at_any_moment_leaves_a_save_the_next_start_loads_having_lost_at_most_a_quarter_second_of_play()
    {
        var (level, input) = PadsYard.Write(_root, RowPads, RowPrice);
        var fresh = Directory.CreateDirectory(Path.Combine(_root, "fresh")).FullName;
        var freshHistory = SaveHistory.Record(CopyOf(fresh), level, input, RowFrames);
        Assert.True(freshHistory.Writes.Count >= RowPads * 3, $"only {freshHistory.Writes.Count} writes: the row does not change the save often enough");
        Assert.True(freshHistory.Writes[^1].Frame > RowFrames - PadsYard.FramesPerPad, "the row's values stop changing long before the run ends");
        // A player coming back: a save after a few pads and the backup before it.
        var goingOn = Directory.CreateDirectory(Path.Combine(_root, "going-on")).FullName;
        File.WriteAllBytes(Path.Combine(goingOn, FileStore.FileName), freshHistory.Writes[30].Bytes);
        File.WriteAllBytes(Path.Combine(goingOn, FileStore.FileName + ".bak"), freshHistory.Writes[29].Bytes);
        Start[] starts =
        [
            new("a first run", fresh, freshHistory),
            new("a run going on from a save", goingOn, SaveHistory.Record(CopyOf(goingOn), level, input, RowFrames)),
        ];

        var seed = Environment.TickCount;
        var watch = Stopwatch.StartNew();
        var results = new List<Outcome>();
        Parallel.For(0, Chains, new ParallelOptions { MaxDegreeOfParallelism = Chains }, chain =>
        {
            var random = new Random(seed + chain);
            for (var kill = chain; kill < Kills; kill += Chains)
            {
                var atSave = random.Next(StartUpShare) == 0 ? 0 : random.Next(1, LatestKillAtSave + 1);
                var result = KillAndRestart(starts[kill % starts.Length], level, input, atSave, $"seed {seed}, kill {kill}");
                lock (results) results.Add(result);
            }
        });

        var changing = results.Count(r => r.WhileChanging);
        var insideWrite = results.Count(r => r.InsideWrite);
        output.WriteLine($"{Kills} kills in {watch.Elapsed.TotalSeconds:F1} s (seed {seed}): " +
            $"{changing} while the saved values were changing, {insideWrite} inside a write, " +
            $"{results.Count(r => r.BeforeAnyWrite)} before the run's first write, " +
            $"worst loss {results.Max(r => r.Loss) * 1000:F0} ms of play, {results.Sum(r => r.Attempts - 1)} runs ended before their kill " +
            $"({freshHistory.Writes.Count} writes in {RowFrames} frames)");
        // Kills must have landed while the row was being paid for, or nothing was tested.
        Assert.True(changing >= Kills / 2, $"only {changing} kills landed while the saved values were changing");
    }

    private sealed record Outcome(bool BeforeAnyWrite, bool WhileChanging, bool InsideWrite, double Loss, int Attempts);

    private Outcome KillAndRestart(Start start, string level, string input, int atSave, string where)
    {
        where = $"{where}, {start.Name}, killed at its save {atSave}";
        // A run that paid the whole row before the kill reached it was not killed: start it again.
        for (var attempt = 1; ; attempt++)
        {
            var folder = CopyOf(start.Folder);
            using var child = QuarryChild.Start(false, QuarryChild.ReportingSaves, "simulate", "--level", level, "--input", input,
                "--frames", RowFrames.ToString(CultureInfo.InvariantCulture), "--save-dir", folder);
            var reached = child.WaitForSaves(atSave);
            child.Kill();
            Assert.True(child.Error == "", $"{where}: {child.Error}");
            if (reached && child.WasKilled) return Examine(start, level, folder, where) with { Attempts = attempt };
            Assert.True(attempt < MaxAttempts, $"{where}: {attempt} runs ended before the kill reached them\n{child.Output}");
        }
    }

    private Outcome Examine(Start start, string level, string folder, string where)
    {
        var savePath = Path.Combine(folder, FileStore.FileName);
        var backupPath = savePath + ".bak";
        // Each write and each backup names its own temporary file.
        var insideWrite = Directory.EnumerateFiles(folder, FileStore.FileName + "*.tmp").Any();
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
        return new Outcome(index < 0 || history.Writes[index].Frame < 0, history.ChangesAfter(index), insideWrite, loss, 1);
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
