/*
 * Runs the built program as a child process against a save folder on a small mounted disk that is
 * filled until a set number of pages is free. One test leaves enough room for small saves to be
 * replaced, the other has a save too large to be copied. Each places its save before Fill takes
 * the space, and then checks the exit code, the messages and the files left behind. The level,
 * input and state files live in a temporary folder off that disk, so they use none of its free
 * pages.
 */
using System.Text;
using System.Text.Json;
using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Tests.Reliability;

/// <summary>A disk with little or no room: progress is saved while a page is free, and a run
/// whose last progress could not be saved says so and fails.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quarry-fulldisk-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [SmallDiskFact]
    public void With_one_free_page_every_save_is_written_and_the_backup_kept()
    {
        var (level, input) = PadsYard.Write(_root);
        using var disk = SmallDisk.Mount(256);
        var save = Path.Combine(disk.Path, FileStore.FileName);
        File.WriteAllText(save, """{"quarrySave": 1, "values": {"MainCash": 5000}}""");
        File.WriteAllText(save + ".bak", """{"quarrySave": 1, "values": {"MainCash": 4000}}""");
        disk.Fill(freePages: 1);
        var state = Path.Combine(_root, "state.json");

        var (code, _, error) = QuarryChild.Run("simulate", "--level", level, "--input", input,
            "--frames", PadsYard.Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--save-dir", disk.Path, "--state", state);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Equal("", error);
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        var cash = report.RootElement.GetProperty("cash").GetInt32();
        // Ten pads at 60 cost 600, so cash must end below 4400. The full row of 40 would leave
        // 2600.
        Assert.True(cash < 5000 - PadsYard.Price * 10, $"the yard was not paid for: cash {cash}");
        Assert.Equal(cash, Values(save)["MainCash"]);
        // Cash only falls in this run, so a backup from an earlier write holds at least as much as
        // the final save.
        Assert.True(Values(save + ".bak")["MainCash"] >= cash);
        // The exact listing also shows that no temporary file stayed behind.
        Assert.Equal(["filler", SaveFolderLock.FileName, "save.json", "save.json.bak"], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [SmallDiskFact]
    public void A_run_whose_last_progress_cannot_be_written_says_so_and_exits_with_one()
    {
        var (level, input) = PadsYard.Write(_root);
        using var disk = SmallDisk.Mount(512);
        var save = Path.Combine(disk.Path, FileStore.FileName);
        // A save of many pages, on a disk left with room for two: no new copy of it fits.
        var big = new StringBuilder("""{"quarrySave": 1, "values": {"MainCash": 5000""");
        // 3000 entries of 16 to 19 characters make a save of about 56,000 bytes.
        for (var i = 0; i < 3000; i++) big.Append(System.Globalization.CultureInfo.InvariantCulture, $", \"Note{i:D5}\": {i}");
        big.Append("}}");
        File.WriteAllText(save, big.ToString());
        disk.Fill(freePages: 2);
        var state = Path.Combine(_root, "state.json");

        // At 100 frames a pad, 400 frames take the miner onto four pads, so there is new progress
        // to save.
        var (code, output, error) = QuarryChild.Run("simulate", "--level", level, "--input", input, "--frames", "400",
            "--save-dir", disk.Path, "--state", state);

        Assert.Equal(1, code);
        Assert.StartsWith("simulate: ", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first failure promises another try; the last line must not, since the run is over by
        // then.
        Assert.Contains("Will try again.", lines[0]);
        Assert.StartsWith("quarry: the last progress of this run is not saved: The save file ", lines[^1]);
        Assert.DoesNotContain("Will try again", lines[^1]);
        // The save that was there is untouched and whole, and no half-written file takes the last pages.
        Assert.Equal(big.ToString(), File.ReadAllText(save));
        // With no save.json.bak in the list, the failed attempts left no backup either.
        Assert.Equal(["filler", SaveFolderLock.FileName, "save.json"], Directory.GetFileSystemEntries(disk.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The state report is still written, although the run exits with 1.
        Assert.True(File.Exists(state));
    }

    private static Dictionary<string, int> Values(string file)
    {
        // Parsing fails on a truncated file, so reading the values also proves the save is whole.
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        return document.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }
}
