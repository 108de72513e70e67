using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;
using Stress = Quarry.SaveStress.Program;

namespace Quarry.Engine.Tests;

/// <summary>The store inside a real process that is killed or ends: what is on disk afterwards.</summary>
public sealed class FileStoreKillTests(ITestOutputHelper output)
{
    // The kill comes once the child has set a chosen number of values (it sets one about every
    // millisecond and changes them until it dies), so where it lands follows what the child did.
    [Theory]
    // Writes back to back, so about half the kills land inside a write.
    [InlineData(0.0, 25, 150)]
    // The game's interval, to measure how much a kill can lose: kills up to a few intervals in.
    [InlineData(FileStore.DefaultWriteInterval, 15, 700)]
    public void A_kill_at_any_moment_leaves_a_whole_file_with_every_value_reported_durable(
        double interval, int kills, int latestKillAtSet)
    {
        using var folder = new TempFolder();
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var watch = Stopwatch.StartNew();
        var killsInsideWrite = 0;
        var worstLoss = 0.0;
        var counter = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            var where = $"seed {seed}, kill {kill}";
            var before = counter;
            using var child = StressChild.Start("churn", folder.Path, interval.ToString(CultureInfo.InvariantCulture));
            child.WaitUntilReady();
            child.WaitForSets(random.Next(1, latestKillAtSet + 1));
            child.Kill();
            if (folder.HoldsAWriteUnderway) killsInsideWrite++;

            var warnings = new List<string>();
            using var store = FileStore.Open(folder.Path, warnings.Add);
            Assert.True(warnings.Count == 0, $"{where}: {string.Join('\n', warnings)}\n{child.Errors}");
            counter = store.GetInt(Stress.CounterKey);
            Assert.True(counter >= child.LastDurable, $"{where}: the file holds {counter}, {child.LastDurable} was reported durable");
            Assert.True(counter <= Math.Max(before, child.LastSet), $"{where}: the file holds {counter}, never set");
            AssertOneMomentOfTheChild(store, counter, where);

            if (File.Exists(folder.BackupPath))
                Assert.True(TempFolder.ReadValues(folder.BackupPath)[Stress.CounterKey] <= counter, where);
            Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
            var loss = child.SecondsBetween(counter + 1, child.LastSet);
            worstLoss = Math.Max(worstLoss, loss);
            // A write begins at the first step one interval after the last began, so what a kill
            // loses is at most an interval and a step or two of the child, each on its own clock.
            Assert.True(loss <= interval + 2 * child.LongestStep,
                $"{where}: a kill lost {loss * 1000:F1} ms of changes, the longest step was {child.LongestStep * 1000:F1} ms");
        }

        output.WriteLine($"interval {interval} s: {kills} kills in {watch.Elapsed.TotalSeconds:F1} s, " +
            $"{killsInsideWrite} inside a write, worst loss {worstLoss * 1000:F0} ms of changes, counter at {counter}");
        Assert.True(counter > 0, "No value ever reached the disk, so nothing was tested.");
    }

    /// <summary>Every value in the file must come from the same step of the child's loop.</summary>
    private static void AssertOneMomentOfTheChild(FileStore store, int counter, string where)
    {
        if (counter == 0) return;
        Assert.True(counter * 3 == store.GetInt(Stress.CashKey), where);
        Assert.True(-counter == store.GetInt(Stress.TrickyKey), where);
        for (var slot = 0; slot < 5; slot++)
        {
            var lastTouched = counter - ((counter - slot) % 5 + 5) % 5;
            var key = $"Objective {slot}";
            var expected = lastTouched > 0 && lastTouched % 7 == 0;
            Assert.True(expected == store.HasKey(key), $"{where}: {key} present={store.HasKey(key)} at counter {counter}");
            if (expected) Assert.Equal(lastTouched, store.GetInt(key));
        }
    }

    [Theory]
    [InlineData("exit", true)]
    [InlineData("crash", true)]
    [InlineData("unhooked", false)]
    public void A_value_set_just_before_the_process_ends_is_saved_by_the_exit_hooks(string ending, bool saved)
    {
        using var folder = new TempFolder();
        using var child = StressChild.Start(ending, folder.Path);
        var code = child.WaitForExit();
        Assert.True(ending == "crash" ? code != 0 : code == 0, $"exit code {code}\n{child.Errors}");

        using var store = FileStore.Open(folder.Path);
        Assert.Null(store.LoadMessage);
        Assert.Equal(saved ? Stress.ExitValue : -1, store.GetInt(Stress.CounterKey, -1));
    }
}
