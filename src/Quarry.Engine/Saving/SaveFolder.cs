using System.Globalization;
using System.Text;

namespace Quarry.Engine;

/// <summary>
/// The files of one store: the save, its backup, the temporary files every write goes through,
/// and damaged files kept aside for a person to look at. Nothing here is ever deleted except
/// a temporary file, which only exists whole-or-not beside a save that is still intact.
/// Every file is written for its owner alone (0600), and a folder made here is 0700. Nothing is
/// changed through a symbolic link: a link in a save's place is a damaged save.
/// </summary>
internal sealed class SaveFolder
{
    private enum ReadResult { Good, Missing, Damaged }

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // Only a save we read cleanly or wrote ourselves may become the backup, never a file that
    // appeared since, which would push out the last good copy.
    private bool _saveIsGood;

    private readonly ISavedValueLimits? _limits;

    public SaveFolder(string folder, string fileName, ISavedValueLimits? limits = null)
    {
        Folder = folder;
        SavePath = Path.Combine(folder, fileName);
        BackupPath = SavePath + ".bak";
        _limits = limits;
    }

    public string Folder { get; }
    public string SavePath { get; }
    public string BackupPath { get; }

    /// <summary>Why the last write could not renew the backup (the save itself was written); null when it could.</summary>
    public string? BackupFailure { get; private set; }

    public static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>Creates the folder and proves a file can be written in it.</summary>
    /// <exception cref="SaveFolderException">The folder cannot be created or written.</exception>
    public void Prepare()
    {
        try
        {
            PrivateFolder.Create(Folder);
        }
        catch (Exception e) when (IsDiskError(e) || e is NotSupportedException)
        {
            throw new SaveFolderException(Folder, $"it cannot be created ({e.Message})", e);
        }

        // A name of its own, made afresh: whatever lies under an older name (a folder, a named
        // pipe that would wait for a reader for ever) has no say in whether the folder works.
        var probe = Unique(SavePath, ".probe");
        try
        {
            using (var stream = OpenNew(probe))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            throw new SaveFolderException(Folder, $"a file cannot be written in it ({e.Message})", e);
        }
    }

    /// <summary>Reads the save, or the backup when the save is damaged or missing.</summary>
    /// <param name="rewrite">True when the values came from the backup, so the save should be written again now.</param>
    /// <returns>What went wrong, for a person; null when the save read cleanly or there was none yet.</returns>
    /// <exception cref="SaveFolderException">A damaged file cannot be moved aside, so the next write would destroy it.</exception>
    public string? Load(Dictionary<string, int> into, out bool rewrite)
    {
        rewrite = false;
        RemoveLeftovers();
        KeepToOwner(SavePath);
        KeepToOwner(BackupPath);

        var save = Read(SavePath, into, out var saveProblem);
        if (save == ReadResult.Good)
        {
            _saveIsGood = true;
            return null;
        }

        var message = new StringBuilder();
        if (save == ReadResult.Damaged)
            message.Append($"The save file {SavePath} could not be read: {saveProblem}. {SetAside(SavePath)}");

        var backup = Read(BackupPath, into, out var backupProblem);
        if (backup == ReadResult.Good)
        {
            rewrite = true;
            message.Append(save == ReadResult.Missing
                ? $"The save file {SavePath} is missing; loaded the backup {BackupPath}."
                : $" Loaded the backup {BackupPath}.");
            return message.ToString();
        }

        if (backup == ReadResult.Damaged)
        {
            if (message.Length > 0) message.Append(' ');
            message.Append($"The backup {BackupPath} could not be read: {backupProblem}. {SetAside(BackupPath)}");
        }
        else if (save == ReadResult.Missing)
        {
            return null;
        }
        else
        {
            message.Append(" There is no backup.");
        }

        message.Append(" Starting with no saved values.");
        return message.ToString();
    }

    /// <summary>Replaces the save with these bytes so that, at every instant, a whole save and
    /// (after the first write) a whole backup are on disk. A backup that cannot be renewed does
    /// not stop the save: it is said in <see cref="BackupFailure"/>.</summary>
    /// <exception cref="IOException">The disk refused; the previous save is untouched.</exception>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        var temp = Unique(SavePath, ".tmp");
        try
        {
            using (var stream = OpenNew(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Each step is a rename over a whole file. The system's own replace removes the backup
            // before it links the save in its place, so a kill between the two left no backup.
            BackupFailure = _saveIsGood && NotRegular(SavePath) is null && File.Exists(SavePath) ? RenewBackup() : null;
            File.Move(temp, SavePath, overwrite: true);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            // A full disk must get back the space a half-written file took.
            TryDelete(temp);
            // Each try has a temporary name of its own; the same fault must read the same every time.
            throw new IOException(e.Message.Replace(temp, SavePath + ".tmp", StringComparison.Ordinal), e);
        }
        _saveIsGood = true;
    }

    /// <summary>Makes the save about to be replaced the backup; the reason when that failed.</summary>
    private string? RenewBackup()
    {
        var temp = Unique(BackupPath, ".tmp");
        try
        {
            // A second name for the save takes no space, so a full disk still gets its backup.
            if (!FileLink.TryAdd(SavePath, temp)) File.Copy(SavePath, temp);
            File.Move(temp, BackupPath, overwrite: true);
            return null;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            TryDelete(temp);
            return e.Message.Replace(temp, BackupPath + ".tmp", StringComparison.Ordinal);
        }
    }

    private ReadResult Read(string path, Dictionary<string, int> into, out string problem)
    {
        problem = "";
        if (NotRegular(path) is { } kind)
        {
            problem = $"it is {kind}, not a file";
            return ReadResult.Damaged;
        }

        byte[]? bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            bytes = LimitedRead.All(stream, SaveFileFormat.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            problem = $"it cannot be opened ({e.Message})";
            return ReadResult.Damaged;
        }

        if (bytes is null)
        {
            problem = $"it is larger than {SaveFileFormat.MaxBytes / (1024 * 1024)} MB, far more than any save";
            return ReadResult.Damaged;
        }
        if (!SaveFileFormat.TryRead(bytes, into, out problem)) return ReadResult.Damaged;
        if (_limits is not null && OutsideLimits(into, _limits) is { } outside)
        {
            into.Clear();
            problem = outside;
            return ReadResult.Damaged;
        }
        return ReadResult.Good;
    }

    private static string? OutsideLimits(Dictionary<string, int> values, ISavedValueLimits limits)
    {
        foreach (var (key, value) in values)
        {
            if (limits.LimitsOf(key) is { } range && (value < range.Min || value > range.Max))
                return $"the value of \"{OneLine.Of(key)}\" is {value}, outside what the game can reach ({range.Min} to {range.Max})";
        }
        return null;
    }

    /// <exception cref="SaveFolderException">The file stays where it is, where the next write would replace it.</exception>
    private string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Path.Exists(target) || NotRegular(target) == "a link"; n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            // A plain rename moves the entry itself, a link as a link. The runtime's move without
            // overwriting first makes a second name and then removes the first, which in a shared
            // folder may leave one more copy of someone else's file at every try.
            if (NotRegular(path) == "a folder") Directory.Move(path, target);
            else File.Move(path, target, overwrite: true);
            KeepToOwner(target);
            return $"It was kept as {target}.";
        }
        catch (Exception e) when (IsDiskError(e))
        {
            throw new SaveFolderException(Folder,
                $"the damaged file {path} cannot be moved aside ({e.Message}), and playing on would overwrite it", e);
        }
    }

    /// <summary>A file made here and now, never one that was lying there, nor through a link.</summary>
    private static FileStream OpenNew(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        return new FileStream(path, options);
    }

    /// <summary>A name beside <paramref name="path"/> that nothing else uses: what lies under a
    /// fixed name (a folder, a stranger's file) can then never block a write.</summary>
    private static string Unique(string path, string ending) =>
        $"{path}.{Guid.NewGuid().ToString("N")[..12]}{ending}";

    /// <summary>What a path names, a symbolic link counted as "a link", not as what it points at.</summary>
    private static string? NotRegular(string path) => FileKind.NotRegular(path, followLinks: false);

    /// <summary>Temporary files of writes and probes that a kill interrupted, and whatever else
    /// lies under those scratch names (a named pipe, a link): removing a name changes nothing it
    /// points at. A folder is left alone; with names of their own, writes never need it gone.</summary>
    private void RemoveLeftovers()
    {
        var save = Path.GetFileName(SavePath);
        var names = new List<string>();
        try
        {
            names.AddRange(Directory.EnumerateFileSystemEntries(Folder, save + "*.tmp"));
            names.AddRange(Directory.EnumerateFileSystemEntries(Folder, save + "*.probe"));
        }
        catch (Exception e) when (IsDiskError(e))
        {
            return;
        }
        foreach (var name in names)
        {
            if (NotRegular(name) != "a folder") TryDelete(name);
        }
    }

    /// <summary>Takes group and other permissions off a save written before saves were private.
    /// A link is left as it is: its target may be anybody's file anywhere.</summary>
    private static void KeepToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (NotRegular(path) is not null || !File.Exists(path)) return;
            var mode = File.GetUnixFileMode(path);
            if ((mode & OthersBits) != 0) File.SetUnixFileMode(path, mode & ~OthersBits);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            // Someone else's file: reading it says whether it is usable.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            // A leftover temporary file is harmless: the next write truncates it.
        }
    }
}
