using System.Runtime.Versioning;

namespace Quarry.Engine.Tests;

/// <summary>Saves are the player's own: nobody else on the machine may read or change them.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class FileStorePermissionTests : IDisposable
{
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [UnixFact]
    public void Save_backup_and_every_folder_the_store_makes_are_for_the_owner_only()
    {
        var outer = _folder.Combine("made");
        var folder = Path.Combine(outer, "quarry");
        // A temporary file someone left open to all must not pass its mode on to the save.
        Directory.CreateDirectory(folder, OwnerFolder);
        File.WriteAllText(Path.Combine(folder, "save.json.tmp"), "");
        Directory.Delete(folder, recursive: true);
        Directory.Delete(outer);

        using (var store = FileStore.Open(folder))
        {
            store.SetInt("MainCash", 1);
            store.Flush();
            File.WriteAllText(Path.Combine(folder, "save.json.tmp"), "");
            File.SetUnixFileMode(Path.Combine(folder, "save.json.tmp"), (UnixFileMode)0b110_110_110);
            store.SetInt("MainCash", 2);
            store.Flush();
        }

        Assert.Equal(OwnerFolder, File.GetUnixFileMode(outer));
        Assert.Equal(OwnerFolder, File.GetUnixFileMode(folder));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(folder, FileStore.FileName)));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(Path.Combine(folder, FileStore.FileName + ".bak")));
    }

    [UnixFact]
    public void Saves_left_open_to_others_are_closed_to_them_when_the_store_opens()
    {
        const string good = """{"quarrySave": 1, "values": {"MainCash": 7}}""";
        File.WriteAllText(_folder.SavePath, good);
        File.WriteAllText(_folder.BackupPath, good);
        File.SetUnixFileMode(_folder.SavePath, (UnixFileMode)0b110_100_100);
        File.SetUnixFileMode(_folder.BackupPath, (UnixFileMode)0b100_110_110);
        var before = File.GetUnixFileMode(_folder.Path);

        using var store = FileStore.Open(_folder.Path);

        Assert.Equal(7, store.GetInt("MainCash"));
        Assert.Equal(OwnerFile, File.GetUnixFileMode(_folder.SavePath));
        // Only permissions are taken away: a backup the player made read-only stays read-only.
        Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(_folder.BackupPath));
        // A folder the player chose is theirs to set.
        Assert.Equal(before, File.GetUnixFileMode(_folder.Path));
    }
}
