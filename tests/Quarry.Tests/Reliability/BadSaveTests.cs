/*
 * Runs the game as a child process on a temporary save folder prepared with a damaged save, then
 * checks its exit code, its messages and what is left on disk. The theory takes its rows from
 * Damage: MakeBadSave plants the save and hands back a check, which is run after the game on the
 * copy it kept aside. Other tests cover a bad backup as well, and a sticky folder where the save
 * cannot be renamed and the game must stop. Those last ones need root, because the game runs there
 * as another user.
 */
using System.Runtime.Versioning;
using System.Text.Json;
using Quarry.Engine;

namespace Quarry.Tests.Reliability;

/// <summary>The program started on a save folder that holds something other than a good save.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class BadSaveTests : IDisposable
{
    /// <summary>
    /// Both values differ from the fresh game's 2500 and 1, so the state report shows whether the
    /// backup or the defaults were used.
    /// </summary>
    private const string GoodBackup = """{"quarrySave": 1, "values": {"MainCash": 5000, "Level": 3}}""";
    private readonly string _folder;
    private readonly string _save;
    private readonly string _backup;

    public BadSaveTests()
    {
        _folder = Directory.CreateTempSubdirectory("quarry-badsave-").FullName;
        // Open to all, so that a run as an ordinary user can work in it.
        File.SetUnixFileMode(_folder, (UnixFileMode)0b111_111_111);
        // Both paths are fixed here, before any file exists; the game must find the backup at the
        // save's name plus .bak.
        _save = Path.Combine(_folder, FileStore.FileName);
        _backup = _save + ".bak";
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>What the run started from: how the save is damaged, and whether a good backup is there.</summary>
    public static TheoryData<string, bool, string> Damage => new()
    {
        { "truncated", true, "it is not valid JSON at line 1, column 44" },
        { "garbage", false, "it is not UTF-8 text" },
        { "a wrong value type", true, "the value of \"MainCash\" is not a 32-bit integer: \"5000\"" },
        { "50 MB", true, "it is larger than 4 MB" },
        { "a folder in its place", true, "it is a folder, not a file" },
        { "a named pipe in its place", false, "it is a named pipe, not a file" },
        { "no read permission", true, "it cannot be opened (Access to the path" },
        { "an upgrade level past its table", true, "the value of \"MAIN_LEVEL_PlayerSpeed\" is 2147483647, outside what the game can reach (0 to 3)" },
        { "a negative balance", false, "the value of \"MainCash\" is -2147483648, outside what the game can reach (0 to 2147483647)" },
        { "a level number below 1", true, "the value of \"Level\" is -5, outside what the game can reach (1 to 2147483647)" },
        { "a link to a file elsewhere", true, "it is a link, not a file" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_bad_save_is_said_once_kept_aside_and_the_last_good_copy_or_the_defaults_used(string damage, bool withBackup, string reason)
    {
        // Mode 644 lets the ordinary user of the permission row read a backup that root wrote.
        if (withBackup) Write(_backup, GoodBackup, (UnixFileMode)0b110_100_100);
        // The returned check remembers what was planted, so it can be applied once the game has
        // moved the save to a new name.
        var original = MakeBadSave(damage);
        // Root reads whatever the permissions say, so that row runs as a user who owns nothing.
        var asNobody = damage == "no read permission" && Environment.UserName == "root";
        // Fails rather than skips, since as root without setpriv the unreadable save would be read
        // after all.
        if (asNobody) Assert.True(QuarryChild.CanRunAsNobody, "running as root needs /usr/bin/setpriv to drop to an ordinary user");

        var state = Path.Combine(_folder, "state.json");
        var (code, output, error) = QuarryChild.RunAs(asNobody, "simulate", "--frames", "2", "--save-dir", _folder, "--state", state);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.StartsWith("simulate: ", output);
        // Looks for entries of every kind, because the save kept aside is a folder in one row. The
        // pattern does not match a backup kept aside, whose name has .bak before .corrupt.
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder, FileStore.FileName + ".corrupt-*"));
        // The reason, the kept copy and what was loaded instead must share one line, which the
        // next checks take from its start, middle and end.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, as some reasons go on with text that varies: the permission
        // row's stops right before the path.
        Assert.StartsWith($"quarry: The save file {_save} could not be read: {reason}", line);
        Assert.Contains($"It was kept as {kept}.", line);
        Assert.EndsWith(withBackup ? $"Loaded the backup {_backup}." : "There is no backup. Starting with no saved values.", line);

        // Nothing that could be recovered is gone: the bad save as it was, and the backup's values
        // (written again by the game, which has saved since).
        original(kept);
        // Compared as parsed values, so the game may lay the file out differently, but a missing,
        // added or changed value fails.
        if (withBackup) Assert.Equal(Values(GoodBackup), Values(File.ReadAllText(_backup)));
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(withBackup ? 5000 : 2500, report.RootElement.GetProperty("cash").GetInt32());
        Assert.Equal(withBackup ? 3 : 1, report.RootElement.GetProperty("level").GetInt32());
    }

    [Fact]
    public void When_save_and_backup_are_both_bad_both_are_kept_and_the_game_starts_afresh()
    {
        // The save breaks off inside its JSON, while the backup is valid JSON of the wrong shape,
        // so the two fail for different reasons.
        Write(_save, "{\"quarrySave\": 1, \"values\": {\"MainCash\": 12", (UnixFileMode)0b110_000_000);
        Write(_backup, "[]", (UnixFileMode)0b110_000_000);
        var state = Path.Combine(_folder, "state.json");

        var (code, _, error) = QuarryChild.Run("simulate", "--frames", "2", "--save-dir", _folder, "--state", state);

        Assert.True(code == 0, error);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"The backup {_backup} could not be read: the top level is not an object.", line);
        Assert.EndsWith("Starting with no saved values.", line);
        Assert.Single(Directory.GetFiles(_folder, FileStore.FileName + ".corrupt-*"));
        // The backup is kept under its own name, so neither search finds the other's copy.
        Assert.Equal("[]", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, FileStore.FileName + ".bak.corrupt-*"))));
        using var report = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(2500, report.RootElement.GetProperty("cash").GetInt32());
    }

    [AsNobodyFact]
    public void A_bad_save_that_cannot_be_moved_aside_stops_the_program_before_it_could_be_overwritten()
    {
        // A shared folder (sticky, like /tmp) holding another user's save: it can be neither read
        // nor renamed, and playing on would replace it.
        File.SetUnixFileMode(_folder, (UnixFileMode)0b1_111_111_111);
        // Mode 600 with root as owner shuts the ordinary user out. The text itself is a good save,
        // so access is all that stands in the way.
        Write(_save, GoodBackup, (UnixFileMode)0b110_000_000);
        var state = Path.Combine(_folder, "state.json");

        var (code, output, error) = QuarryChild.RunAs(true, "simulate", "--frames", "2", "--save-dir", _folder, "--state", state);

        Assert.Equal(2, code);
        // No output and no state file show that the program stopped before it played or reported
        // anything.
        Assert.Equal("", output);
        Assert.StartsWith($"quarry: The save folder {_folder} cannot be used: the damaged file {_save} cannot be moved aside", error);
        Assert.EndsWith("and playing on would overwrite it\n", error);
        // The test itself still runs as root, so it can read the file the game could not.
        Assert.Equal(GoodBackup, File.ReadAllText(_save));
        Assert.False(File.Exists(state));
    }

    [AsNobodyFact]
    public void Tries_at_a_bad_save_that_cannot_be_moved_aside_leave_no_copies_behind()
    {
        // Another user's damaged save that anyone may read, in a shared (sticky) folder: it can be
        // read but not renamed, and a move that links before it unlinks would leave a copy each time.
        File.SetUnixFileMode(_folder, (UnixFileMode)0b1_111_111_111);
        Write(_save, "not a save", (UnixFileMode)0b110_110_110);

        // A second run meets whatever the first left behind, so copies that pile up would show.
        for (var run = 0; run < 2; run++)
        {
            var (code, _, error) = QuarryChild.RunAs(true, "simulate", "--frames", "2", "--save-dir", _folder);
            Assert.True(code == 2, $"run {run}: exit {code}: {error}");
            Assert.Contains("cannot be moved aside", error);
        }

        Assert.Empty(Directory.GetFileSystemEntries(_folder, FileStore.FileName + ".corrupt-*"));
        // Mode 666 would let the game write into this file, so unchanged text shows that it did
        // not.
        Assert.Equal("not a save", File.ReadAllText(_save));
    }

    /// <summary>Puts the damaged save in place; returns a check that a kept copy is that save unchanged.</summary>
    private Action<string> MakeBadSave(string damage)
    {
        // These kinds of damage need more than a file's bytes or a check of their own; the rest
        // fall through to the byte table below.
        switch (damage)
        {
            case "50 MB":
                using (var big = File.Create(_save))
                {
                    // Starts like a real save and is then stretched to 52,428,800 bytes without
                    // writing them, so only the size, well over 4 MB, gives it away.
                    big.Write("{\"quarrySave\": 1, \"values\": {\"MainCash\": "u8);
                    big.SetLength(50L * 1024 * 1024);
                }
                return kept => Assert.Equal(50L * 1024 * 1024, new FileInfo(kept).Length);
            case "a folder in its place":
                Directory.CreateDirectory(_save);
                // The note inside shows that the folder was moved aside with its contents.
                File.WriteAllText(Path.Combine(_save, "note.txt"), "mine");
                return kept => Assert.Equal("mine", File.ReadAllText(Path.Combine(kept, "note.txt")));
            case "a named pipe in its place":
                // An ordinary open for reading waits on a pipe until somebody writes, so the game
                // has to look at the kind of file first. A pipe has no content to compare, so the
                // check asks for its kind.
                NamedPipe.Make(_save);
                return kept => Assert.Equal("a named pipe", FileKind.NotRegular(kept));
            case "a link to a file elsewhere":
                // Lies outside the test's folder, where Dispose does not reach, so the returned
                // check deletes it.
                var elsewhere = Path.Combine(Directory.CreateTempSubdirectory("quarry-elsewhere-").FullName, "notes.json");
                File.WriteAllText(elsewhere, GoodBackup);
                File.SetUnixFileMode(elsewhere, (UnixFileMode)0b110_100_100);
                File.CreateSymbolicLink(_save, elsewhere);
                return kept =>
                {
                    // The kept entry must be the link itself, with the file it points to untouched
                    // in mode and text.
                    Assert.Equal(elsewhere, new FileInfo(kept).LinkTarget);
                    Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(elsewhere));
                    Assert.Equal(GoodBackup, File.ReadAllText(elsewhere));
                    Directory.Delete(Path.GetDirectoryName(elsewhere)!, recursive: true);
                };
        }

        // The truncated text is 43 bytes long, so the parser runs out at column 44, as its row
        // expects. The out-of-range numbers still fit 32 bits, so they pass the type check and
        // fail on range. The last arm is a good save, for the row where permissions are the only
        // damage.
        var bytes = damage switch
        {
            "truncated" => "{\"quarrySave\": 1, \"values\": {\"MainCash\": 50"u8.ToArray(),
            "garbage" => Garbage(),
            "a wrong value type" => """{"quarrySave": 1, "values": {"MainCash": "5000"}}"""u8.ToArray(),
            "an upgrade level past its table" => """{"quarrySave": 1, "values": {"MainCash": 9, "MAIN_LEVEL_PlayerSpeed": 2147483647}}"""u8.ToArray(),
            "a negative balance" => """{"quarrySave": 1, "values": {"MainCash": -2147483648}}"""u8.ToArray(),
            "a level number below 1" => """{"quarrySave": 1, "values": {"Level": -5}}"""u8.ToArray(),
            _ => """{"quarrySave": 1, "values": {"MainCash": 1}}"""u8.ToArray(),
        };
        File.WriteAllBytes(_save, bytes);
        // The mode comes after the write, since an owner without write permission could not fill
        // the file.
        File.SetUnixFileMode(_save, damage == "no read permission" ? UnixFileMode.None : (UnixFileMode)0b110_100_100);
        return kept => Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// Throws if a value is not a 32-bit integer, so a badly written backup fails the test here.
    /// </summary>
    private static Dictionary<string, int> Values(string save)
    {
        using var json = JsonDocument.Parse(save);
        return json.RootElement.GetProperty("values").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static byte[] Garbage()
    {
        // 3000 bytes is far below the size limit, so the content is what gets refused. The fixed
        // seed gives the same bytes on each run, and 0xFF, which never occurs in UTF-8, makes them
        // invalid whatever the rest holds.
        var bytes = new byte[3000];
        new Random(7).NextBytes(bytes);
        bytes[0] = 0xFF;
        return bytes;
    }

    private static void Write(string path, string text, UnixFileMode mode)
    {
        File.WriteAllText(path, text);
        // Set explicitly because a new file's mode otherwise depends on the umask of whoever runs
        // the tests.
        File.SetUnixFileMode(path, mode);
    }
}
