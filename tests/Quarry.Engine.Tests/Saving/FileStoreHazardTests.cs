/*
 * Puts obstacles in a save folder and checks that FileStore still loads, writes and warns as it
 * should. Each test prepares files, folders or links by hand, opens a store that collects its
 * warnings in a list, and then inspects the disk. The obstacles are folders under names the store
 * may want, links in place of saves, files readable by others, and values beyond the game's
 * limits. A second temporary folder stands for the world outside, which must stay untouched.
 */
using System.Runtime.Versioning;

namespace Quarry.Engine.Tests;

/// <summary>Whatever a careless or hostile user leaves in the save folder, saves go on being written,
/// nothing outside the folder is changed, and nothing beside the saves is open to others.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FileStoreHazardTests : IDisposable
{
    private const string GoodSave = """{"quarrySave": 1, "values": {"MainCash": 5000, "Level": 3}}""";
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Read and write for the owner, read for group and others (octal 644). It differs from
    /// OwnerFile, so a change of rights shows up.
    /// </summary>
    private const UnixFileMode OpenToAll = (UnixFileMode)0b110_100_100;
    /// <summary>
    /// The two folders and the list are made anew for each case, as xUnit builds one instance per
    /// case, and Dispose releases the folders afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly TempFolder _elsewhere = new();
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    [Theory]
    [InlineData("save.json.tmp")]
    [InlineData("save.json.bak.tmp")]
    [InlineData("save.json.probe")]
    public void A_folder_under_a_name_the_store_once_used_blocks_neither_the_start_nor_any_write(string name)
    {
        File.WriteAllText(_folder.SavePath, GoodSave);
        Directory.CreateDirectory(_folder.Combine(name));

        using (var store = FileStore.Open(_folder.Path, _warnings.Add))
        {
            // Several writes, because a leftover from the first could block a later one. The
            // warnings go into the assert message to show why a write failed.
            for (var level = 4; level <= 6; level++)
            {
                store.SetInt("Level", level);
                store.Flush();
                Assert.False(store.HasPendingChanges, $"level {level}: {string.Join(" / ", _warnings)}");
            }
        }

        Assert.Empty(_warnings);
        Assert.Equal(6, TempFolder.ReadValues(_folder.SavePath)["Level"]);
        // The backup holds the save as it was before the last write, so it stays one level behind.
        Assert.Equal(5, TempFolder.ReadValues(_folder.BackupPath)["Level"]);
        Assert.True(Directory.Exists(_folder.Combine(name)));
        // Nothing of the writes' own is left lying about.
        Assert.Equal([FileStore.FileName, FileStore.FileName + ".bak", name],
            Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_backup_that_cannot_be_renewed_does_not_stop_the_save_and_is_said_once()
    {
        File.WriteAllText(_folder.SavePath, GoodSave);
        // Nothing can take the backup's name while a folder holds it.
        Directory.CreateDirectory(_folder.BackupPath);
        // A file inside the folder keeps it from being removed as empty, and its text is checked
        // at the end.
        File.WriteAllText(Path.Combine(_folder.BackupPath, "keep.txt"), "mine");

        using (var store = FileStore.Open(_folder.Path, _warnings.Add))
        {
            for (var cash = 1; cash <= 3; cash++)
            {
                store.SetInt("MainCash", cash);
                store.Flush();
                Assert.False(store.HasPendingChanges);
            }
        }

        Assert.Equal(3, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
        // Three writes each failed to renew the backup, yet it is said once.
        var warning = Assert.Single(_warnings);
        Assert.StartsWith($"The backup {_folder.BackupPath} could not be renewed", warning);
        Assert.EndsWith($"the save file {_folder.SavePath} was written.", warning);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(_folder.BackupPath, "keep.txt")));
        // GetFiles leaves folders out, so the save must be the one file here, with no temporary or
        // set-aside copy beside it.
        Assert.Single(Directory.GetFiles(_folder.Path));
    }

    [Theory]
    [InlineData("the save")]
    [InlineData("the backup")]
    public void A_link_in_a_saves_place_is_a_damaged_save_and_what_it_points_at_is_never_changed(string which)
    {
        var outside = _elsewhere.Combine("someone-elses.json");
        File.WriteAllText(outside, GoodSave);
        File.SetUnixFileMode(outside, OpenToAll);
        var linked = which == "the save" ? _folder.SavePath : _folder.BackupPath;
        File.CreateSymbolicLink(linked, outside);
        // Written only when the backup is the link. In the other case the save path is the link,
        // and this write would go through it and change the outside file.
        if (which == "the backup") File.WriteAllText(_folder.SavePath, """{"quarrySave": 1, "values": {"MainCash": 7}}""");

        using (var store = FileStore.Open(_folder.Path, _warnings.Add))
        {
            // A linked save is not read, and no backup exists, so the default 2500 comes back
            // instead of the 5000 in the linked file. A linked backup does not disturb the good
            // save, which gives 7.
            Assert.Equal(which == "the save" ? 2500 : 7, store.GetInt("MainCash", 2500));
            // Two writes, so that the backup's name is written as well: the second one renews it
            // from the first.
            for (var cash = 8; cash <= 9; cash++)
            {
                store.SetInt("MainCash", cash);
                store.Flush();
            }
        }

        // Rights are checked as well as text, because a change of mode made through a link would
        // land on the file it points at.
        Assert.Equal(OpenToAll, File.GetUnixFileMode(outside));
        Assert.Equal(GoodSave, File.ReadAllText(outside));
        if (which == "the save")
        {
            var message = Assert.Single(_warnings);
            Assert.StartsWith($"The save file {_folder.SavePath} could not be read: it is a link, not a file.", message);
            var kept = Assert.Single(_folder.CorruptCopies(_folder.SavePath));
            // The copy set aside is still a link to the same target, so the link itself was moved
            // and the contents were not copied.
            Assert.Equal(outside, new FileInfo(kept).LinkTarget);
        }
        // The saves themselves are files of this folder again.
        Assert.Null(new FileInfo(_folder.SavePath).LinkTarget);
        Assert.Null(new FileInfo(_folder.BackupPath).LinkTarget);
        Assert.Equal(9, TempFolder.ReadValues(_folder.SavePath)["MainCash"]);
    }

    [UnixFact]
    public void A_damaged_save_kept_aside_is_for_the_owner_only()
    {
        File.WriteAllText(_folder.SavePath, "not a save");
        File.SetUnixFileMode(_folder.SavePath, OpenToAll);

        using var store = FileStore.Open(_folder.Path, _warnings.Add);

        // The damaged file was readable by all, so the store must narrow the rights when it sets
        // the file aside, not carry them over.
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Assert.Single(_folder.CorruptCopies(_folder.SavePath))));
    }

    private sealed class Limits : ISavedValueLimits
    {
        /// <summary>
        /// Both ends are allowed values, and null means that a key has no limits.
        /// </summary>
        public (int Min, int Max)? LimitsOf(string key) => key switch
        {
            "MainCash" => (0, int.MaxValue),
            "Level" => (1, int.MaxValue),
            "MAIN_LEVEL_PlayerSpeed" => (0, 5),
            _ => null,
        };
    }

    /// <summary>
    /// Each row pairs one JSON member with a piece of the expected warning. The numbers all fit an
    /// int, so it is the limits that reject them, not the parsing. A value one step outside, such
    /// as 0 for Level or 6 for a maximum of 5, is enough.
    /// </summary>
    public static TheoryData<string, string> OutOfReach => new()
    {
        { "\"MainCash\": -2147483648", "the value of \"MainCash\" is -2147483648, outside what the game can reach (0 to 2147483647)" },
        { "\"Level\": -5", "the value of \"Level\" is -5, outside what the game can reach (1 to 2147483647)" },
        { "\"Level\": 0", "the value of \"Level\" is 0, outside" },
        { "\"MAIN_LEVEL_PlayerSpeed\": 2147483647", "the value of \"MAIN_LEVEL_PlayerSpeed\" is 2147483647, outside what the game can reach (0 to 5)" },
        { "\"MAIN_LEVEL_PlayerSpeed\": 6", "is 6, outside" },
        { "\"MAIN_LEVEL_PlayerSpeed\": -2147483648", "is -2147483648, outside" },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void A_value_the_game_cannot_reach_damages_the_save_and_the_last_good_copy_is_used(string value, string said)
    {
        // With three dollar signs a placeholder takes three braces, so the last two closing braces
        // are plain JSON.
        File.WriteAllText(_folder.SavePath, $$$"""{"quarrySave": 1, "values": {"Other": -9, {{{value}}}}}""");
        File.WriteAllText(_folder.BackupPath, GoodSave);

        using var store = FileStore.Open(_folder.Path, _warnings.Add, limits: new Limits());

        Assert.Equal(5000, store.GetInt("MainCash"));
        Assert.Equal(3, store.GetInt("Level"));
        // The backup lacks this key, so its absence shows that nothing from the rejected file was
        // mixed into the loaded values.
        Assert.False(store.HasKey("MAIN_LEVEL_PlayerSpeed"));
        var message = Assert.Single(_warnings);
        Assert.Contains(said, message);
        Assert.EndsWith($"Loaded the backup {_folder.BackupPath}.", message);
        Assert.Single(_folder.CorruptCopies(_folder.SavePath));
    }

    [Fact]
    public void Values_within_reach_and_keys_without_limits_load_as_they_stand()
    {
        // MainCash and Level sit exactly on their lower limits and the speed on its upper one,
        // while Other is negative but has no limits.
        File.WriteAllText(_folder.SavePath, """{"quarrySave": 1, "values": {"MainCash": 0, "Level": 1, "MAIN_LEVEL_PlayerSpeed": 5, "Other": -9}}""");

        using var store = FileStore.Open(_folder.Path, _warnings.Add, limits: new Limits());

        Assert.Empty(_warnings);
        Assert.Equal(5, store.GetInt("MAIN_LEVEL_PlayerSpeed"));
        Assert.Equal(-9, store.GetInt("Other"));
    }
}
