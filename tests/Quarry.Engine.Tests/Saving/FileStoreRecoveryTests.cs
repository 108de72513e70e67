/*
 * Puts broken, missing or oddly shaped save and backup files on disk, opens a FileStore on them,
 * and checks what it loads, what it reports and what it leaves in the folder. Each test prepares
 * its files before opening, because the checks are about what FileStore.Open does with what it
 * finds. Open() collects warnings in _warnings, so a test can compare them with LoadMessage and
 * with the names of the copies set aside. xUnit makes a new instance for each test case, so the
 * folder and the warning list start fresh every time.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Quarry.Engine.Tests;

public sealed class FileStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// 5000 is the value to look for wherever this text gets loaded: as the backup, or as the save
    /// itself in the temporary-file test.
    /// </summary>
    private const string GoodBackup = """{"quarrySave": 1, "values": {"MainCash": 5000, "Level": 3}}""";
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Every store opened through Open() in one test reports here, so a test that opens twice must
    /// clear the list before judging the second opening.
    /// </summary>
    private readonly List<string> _warnings = new();

    public void Dispose() => _folder.Dispose();

    private FileStore Open() => FileStore.Open(_folder.Path, _warnings.Add);

    /// <summary>
    /// Each row pairs a label with a text that breaks the format in its own way: the JSON itself,
    /// the version, the values object or a single value. The two range rows lie one step outside
    /// int, at 2147483647 + 1 and -2147483648 - 1, so a reader that wrapped or clamped them would
    /// be caught.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "empty", "" },
        { "zero-filled", "\0\0\0\0\0\0\0\0" },
        { "cut short", """{"quarrySave": 1, "values": {"MainCash": 50""" },
        { "not JSON", "MainCash=5000" },
        { "not an object", "[1, 2]" },
        { "no version", """{"values": {"MainCash": 5}}""" },
        { "the version as text", """{"quarrySave": "1", "values": {"MainCash": 5}}""" },
        { "a later version", """{"quarrySave": 2, "values": {"MainCash": 5}}""" },
        { "no values", """{"quarrySave": 1}""" },
        { "values not an object", """{"quarrySave": 1, "values": [5]}""" },
        { "a fraction", """{"quarrySave": 1, "values": {"MainCash": 1.5}}""" },
        { "an exponent", """{"quarrySave": 1, "values": {"MainCash": 1e3}}""" },
        { "above int range", """{"quarrySave": 1, "values": {"MainCash": 2147483648}}""" },
        { "below int range", """{"quarrySave": 1, "values": {"MainCash": -2147483649}}""" },
        { "a string", """{"quarrySave": 1, "values": {"MainCash": "5"}}""" },
        { "null", """{"quarrySave": 1, "values": {"MainCash": null}}""" },
        { "true", """{"quarrySave": 1, "values": {"MainCash": true}}""" },
        { "nested", """{"quarrySave": 1, "values": {"MainCash": {"a": 1}}}""" },
        { "a key twice", """{"quarrySave": 1, "values": {"MainCash": 1, "MainCash": 2}}""" },
        { "trailing text", """{"quarrySave": 1, "values": {}} extra""" },
        { "a comment", """{"quarrySave": 1, /* hi */ "values": {}}""" },
        { "a trailing comma", """{"quarrySave": 1, "values": {"A": 1,}}""" },
        { "a lone surrogate escaped in a key", """{"quarrySave": 1, "values": {"\ud800": 1}}""" },
        { "invalid UTF-8", "{\"quarrySave\": 1, \"values\": {\"\u00ff\": 1}}" },
    };

    /// <summary>
    /// With no backup to fall back on, the damaged bytes are all the player has left, so they must
    /// survive under another name while the store starts empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_save_without_backup_is_kept_aside_and_the_store_starts_empty(string damage, string content)
    {
        // Latin-1 keeps the single byte 0xFF in the last row, which is not valid UTF-8.
        var bytes = damage == "invalid UTF-8" ? Encoding.Latin1.GetBytes(content) : Encoding.UTF8.GetBytes(content);
        // Writing raw bytes puts exactly this content on disk, with no byte order mark added, so
        // the kept copy can be compared byte for byte below.
        File.WriteAllBytes(_folder.SavePath, bytes);

        using var store = Open();

        // Many rows do contain a MainCash, so this also shows that a rejected file is dropped
        // whole: "a key twice" must give neither 1 nor 2.
        Assert.False(store.HasKey("MainCash"), damage);
        var message = Assert.Single(_warnings);
        Assert.Equal(message, store.LoadMessage);
        Assert.Contains($"The save file {_folder.SavePath} could not be read", message);
        Assert.Contains("Starting with no saved values", message);
        var kept = Assert.Single(_folder.CorruptCopies(_folder.SavePath));
        // The name ends in eight digits, a dash and six digits, and the $ allows nothing after
        // them.
        Assert.Matches(@"save\.json\.corrupt-\d{8}-\d{6}$", kept);
        Assert.Contains(kept, message);
        Assert.Equal(bytes, File.ReadAllBytes(kept));
        // The damaged file was moved, not copied, and opening an empty store writes no new save in
        // its place.
        Assert.False(File.Exists(_folder.SavePath));
    }

    /// <summary>
    /// Layouts that must not count as damage: a negative zero, a leading byte order mark, and an
    /// unknown property with the version placed after the values. WriteAllText adds no mark of its
    /// own, so the one in the second row comes from the text.
    /// </summary>
    [Theory]
    [InlineData("""{"quarrySave":1,"values":{"A":-0}}""")]
    [InlineData("\uFEFF{\"quarrySave\": 1, \"values\": {\"A\": 0}}")]
    [InlineData("""{ "note": "edited by hand", "values": { "A": 0 }, "quarrySave": 1 }""")]
    public void A_whole_save_in_another_layout_loads_without_complaint(string content)
    {
        File.WriteAllText(_folder.SavePath, content);
        using var store = Open();
        Assert.Null(store.LoadMessage);
        Assert.True(store.HasKey("A"));
        // The fallback of 7 differs from the stored 0, so a 0 here can only come from the file.
        Assert.Equal(0, store.GetInt("A", 7));
    }

    /// <summary>
    /// Follows the backup through a whole cycle: it is loaded, written back as the save, then
    /// followed by a normal change and a second opening.
    /// </summary>
    [Theory]
    [InlineData("damaged", "could not be read")]
    [InlineData("missing", "is missing")]
    public void The_backup_stands_in_for_a_damaged_or_missing_save_and_becomes_the_save_again(string state, string said)
    {
        File.WriteAllText(_folder.BackupPath, GoodBackup);
        if (state == "damaged") File.WriteAllText(_folder.SavePath, "{\"quarrySave\": 1, \"val");

        // The block ends before the reopening below because Dispose is what puts the 6000 on disk.
        using (var store = Open())
        {
            Assert.Equal(5000, store.GetInt("MainCash"));
            Assert.Equal(3, store.GetInt("Level"));
            var message = Assert.Single(_warnings);
            Assert.Contains(_folder.SavePath, message);
            Assert.Contains(said, message);
            // Case is ignored because the phrase can also open a sentence.
            Assert.Contains($"loaded the backup {_folder.BackupPath}", message, StringComparison.OrdinalIgnoreCase);
            // A missing save leaves nothing to set aside, so a copy is expected only for the
            // damaged one.
            Assert.Equal(state == "damaged" ? 1 : 0, _folder.CorruptCopies(_folder.SavePath).Length);

            // The save is back on disk before any change, and the backup is still the good copy.
            Assert.Equal(5000, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
            Assert.Equal(5000, TempFolder.ReadValues(_folder.BackupPath)["MainCash"]);
            store.SetInt("MainCash", 6000);
        }

        _warnings.Clear();
        using var reopened = Open();
        Assert.Null(reopened.LoadMessage);
        Assert.Empty(_warnings);
        Assert.Equal(6000, reopened.GetInt("MainCash"));
        // Writing 6000 made the restored save the new backup, so it still holds 5000. Had the
        // damaged text been rotated in instead, the good copy would be lost.
        Assert.Equal(5000, TempFolder.ReadValues(_folder.BackupPath)["MainCash"]);
    }

    // Saves that are not a small file: each must be refused without reading it all, kept
    // aside as it stands, and replaced by the backup.
    public static TheoryData<string, string> SavesThatAreNoSmallFile => new()
    {
        { "a 50 MB file", "larger than 4 MB" },
        { "a link to an endless device", "it is a link, not a file" },
        { "a folder", "a folder, not a file" },
    };

    /// <summary>
    /// Checks both the cost of refusing such a save and that it is moved aside as it is, without
    /// being followed, emptied or cut.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavesThatAreNoSmallFile))]
    public void A_save_that_is_no_small_file_is_kept_aside_whole_and_the_backup_used(string kind, string said)
    {
        File.WriteAllText(_folder.BackupPath, GoodBackup);
        switch (kind)
        {
            case "a 50 MB file":
                using (var big = File.Create(_folder.SavePath))
                {
                    // The file starts like a real save, and SetLength then stretches it to
                    // 52,428,800 bytes without this test writing the rest.
                    big.Write("{\"quarrySave\": 1, \"values\": {\""u8);
                    big.SetLength(50L * 1024 * 1024);
                }
                break;
            case "a link to an endless device":
                // Reading /dev/zero never reaches an end, so a reader that followed the link
                // without a limit would not return.
                File.CreateSymbolicLink(_folder.SavePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(_folder.SavePath);
                // The file inside shows later whether the folder was moved with its contents.
                File.WriteAllText(Path.Combine(_folder.SavePath, "inside.txt"), "kept");
                break;
        }

        // The counter covers the current thread only, so work on other threads does not blur it,
        // and both readings must enclose nothing but Open. With the 4 MB limit named in the
        // message, the bound below is 16 MB, which loading the 50 MB file whole would exceed.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        using var store = Open();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // A device that never ends is read up to the limit in growing buffers, and no further
        // (what was read shows it, where a time would only say how fast this machine reads).
        Assert.True(allocated < 4 * SaveFileFormat.MaxBytes, $"{kind}: opening allocated {allocated} bytes");
        Assert.Equal(5000, store.GetInt("MainCash"));
        var message = Assert.Single(_warnings);
        Assert.Contains(said, message);
        Assert.Contains($"Loaded the backup {_folder.BackupPath}", message);
        var kept = Assert.Single(_folder.CorruptCopies(_folder.SavePath));
        Assert.Contains(kept, message);
        // Each kind needs its own proof of being kept whole: the full length, a link that still
        // points at its target, or the file inside the folder.
        switch (kind)
        {
            case "a 50 MB file": Assert.Equal(50L * 1024 * 1024, new FileInfo(kept).Length); break;
            case "a link to an endless device": Assert.Equal("/dev/zero", new FileInfo(kept).LinkTarget); break;
            default: Assert.Equal("kept", File.ReadAllText(Path.Combine(kept, "inside.txt"))); break;
        }
        Assert.Equal(5000, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
    }

    /// <summary>
    /// With both files unusable, a single warning has to tell the whole story: both paths, both
    /// kept copies and the empty start.
    /// </summary>
    [Fact]
    public void When_save_and_backup_are_both_damaged_both_are_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(_folder.SavePath, "garbage");
        File.WriteAllText(_folder.BackupPath, """{"quarrySave": 1, "values": {"MainCash": 0.5}}""");

        using var store = Open();

        Assert.False(store.HasKey("MainCash"));
        var message = Assert.Single(_warnings);
        Assert.Contains(_folder.SavePath, message);
        Assert.Contains($"The backup {_folder.BackupPath} could not be read", message);
        // Save and backup are looked up separately, so each must have exactly one copy of its own.
        Assert.Contains(Assert.Single(_folder.CorruptCopies(_folder.SavePath)), message);
        Assert.Contains(Assert.Single(_folder.CorruptCopies(_folder.BackupPath)), message);
        Assert.EndsWith("Starting with no saved values.", message);
        Assert.False(File.Exists(_folder.SavePath));
        Assert.False(File.Exists(_folder.BackupPath));
    }

    /// <summary>
    /// The two openings follow so closely that both copies may get the same time in their names,
    /// and the second must still not overwrite the first.
    /// </summary>
    [Fact]
    public void Damaged_saves_set_aside_one_after_another_each_keep_their_own_copy()
    {
        File.WriteAllText(_folder.SavePath, "first");
        Open().Dispose();
        File.WriteAllText(_folder.SavePath, "second");
        Open().Dispose();

        // Sorting by content makes the comparison independent of the order in which the folder
        // lists its files.
        var kept = _folder.CorruptCopies(_folder.SavePath).Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    /// <summary>
    /// The leftover is cut off in the middle of a key, yet the save beside it is whole, so there is
    /// nothing to report to the player.
    /// </summary>
    [Fact]
    public void A_temporary_file_left_by_an_interrupted_write_is_ignored_and_removed()
    {
        File.WriteAllText(_folder.SavePath, GoodBackup);
        File.WriteAllText(_folder.TempPath, """{"quarrySave": 1, "values": {"MainCa""");

        using var store = Open();

        Assert.Null(store.LoadMessage);
        Assert.Equal(5000, store.GetInt("MainCash"));
        // The store is still open and nothing was changed, so the opening itself removed the file.
        Assert.False(File.Exists(_folder.TempPath));
    }

    /// <summary>
    /// Three levels are missing at once, and a folder that did not exist counts as a fresh start,
    /// not as a loss to report.
    /// </summary>
    [Fact]
    public void A_missing_folder_is_created_and_used()
    {
        var folder = _folder.Combine(Path.Combine("no", "such", "folder"));
        using (var store = FileStore.Open(folder))
        {
            Assert.Null(store.LoadMessage);
            store.SetInt("Level", 2);
        }
        // There is no Flush above, so the value reaches this file through Dispose.
        Assert.Equal(2, TempFolder.ReadValues(Path.Combine(folder, FileStore.FileName))["Level"]);
    }

    // Tests run as root in CI, where permissions stop nothing, so each row blocks the folder
    // with something even root cannot get past: a regular file where a folder must be.
    public static TheoryData<string, string> UnusableFolders => new()
    {
        { "under a regular file", "cannot be created" },
        { "a regular file", "cannot be created" },
    };

    /// <summary>
    /// Unlike a damaged save, an unusable folder throws, because nothing saved later could reach
    /// the disk.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_folder_that_cannot_be_used_is_reported_before_play(string how, string reason)
    {
        var file = _folder.Combine("a-file");
        File.WriteAllText(file, "");
        // A new row without a case here fails with an exception instead of quietly testing the
        // wrong path.
        var folder = how switch
        {
            "under a regular file" => Path.Combine(file, "sub"),
            "a regular file" => file,
            _ => throw new ArgumentOutOfRangeException(nameof(how)),
        };

        var error = Assert.Throws<SaveFolderException>(() => FileStore.Open(folder));

        // The exception carries the folder as the caller gave it, so it can be shown to the player
        // unchanged.
        Assert.Equal(folder, error.Folder);
        Assert.Contains(folder, error.Message);
        Assert.Contains(reason, error.Reason);
    }

    /// <summary>
    /// Uses the same exception type as a blocked folder, so a caller can handle both in one place.
    /// </summary>
    [Fact]
    public void A_path_that_is_no_path_is_reported_as_an_unusable_folder()
    {
        var error = Assert.Throws<SaveFolderException>(() => FileStore.Open(""));
        Assert.Contains("not a usable path", error.Message);
    }
}
