using System.Globalization;
using System.Text;

namespace Quarry.Engine;

/// <summary>
/// The files of one store: the save, its backup, the temporary file every write goes through,
/// and damaged files kept aside for a person to look at. Nothing here is ever deleted except
/// a temporary file, which only exists whole-or-not beside a save that is still intact.
/// Every file is written for its owner alone (0600), and a folder made here is 0700.
/// </summary>
internal sealed class SaveFolder
{
    private enum ReadResult { Good, Missing, Damaged }

    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;
    private const UnixFileMode OthersBits = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    // Only a save we read cleanly or wrote ourselves may become the backup, never a file that
    // appeared since, which would push out the last good copy.
    private bool _saveIsGood;

    public SaveFolder(string folder, string fileName)
    {
        Folder = folder;
        SavePath = Path.Combine(folder, fileName);
        BackupPath = SavePath + ".bak";
        TempPath = SavePath + ".tmp";
        BackupTempPath = BackupPath + ".tmp";
        ProbePath = SavePath + ".probe";
    }

    public string Folder { get; }
    public string SavePath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }
    public string BackupTempPath { get; }
    public string ProbePath { get; }

    public static bool IsDiskError(Exception e) => e is IOException or UnauthorizedAccessException;

    /// <summary>Creates the folder and proves a file can be written in it.</summary>
    /// <exception cref="SaveFolderException">The folder cannot be created or written.</exception>
    public void Prepare()
    {
        try
        {
            CreatePrivately(Folder);
        }
        catch (Exception e) when (IsDiskError(e) || e is NotSupportedException)
        {
            throw new SaveFolderException(Folder, $"it cannot be created ({e.Message})", e);
        }

        try
        {
            // Opening a named pipe left under this name would wait for a reader for ever.
            TryDelete(ProbePath);
            using (var probe = OpenForWriting(ProbePath))
            {
                probe.WriteByte(0);
                probe.Flush(flushToDisk: true);
            }
            File.Delete(ProbePath);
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
        TryDelete(TempPath);
        TryDelete(BackupTempPath);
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
    /// (after the first write) a whole backup are on disk.</summary>
    /// <exception cref="IOException">The disk refused; the previous save is untouched.</exception>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        using (var stream = OpenForWriting(TempPath))
        {
            // A file left by someone else keeps its mode through a truncating open.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, OwnerFile);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        // Each step is a rename over a whole file. The system's own replace removes the backup
        // before it links the save in its place, so a kill between the two left no backup.
        if (_saveIsGood && File.Exists(SavePath))
        {
            File.Copy(SavePath, BackupTempPath, overwrite: true);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
        }
        File.Move(TempPath, SavePath, overwrite: true);
        _saveIsGood = true;
    }

    private static ReadResult Read(string path, Dictionary<string, int> into, out string problem)
    {
        problem = "";
        if (FileKind.NotRegular(path) is { } kind)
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
        return SaveFileFormat.TryRead(bytes, into, out problem) ? ReadResult.Good : ReadResult.Damaged;
    }

    /// <exception cref="SaveFolderException">The file stays where it is, where the next write would replace it.</exception>
    private string SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $"It was kept as {target}.";
        }
        catch (Exception e) when (IsDiskError(e))
        {
            throw new SaveFolderException(Folder,
                $"the damaged file {path} cannot be moved aside ({e.Message}), and playing on would overwrite it", e);
        }
    }

    /// <summary>Creates <paramref name="folder"/> and every missing folder above it, each for its owner alone.</summary>
    private static void CreatePrivately(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        var missing = new Stack<string>();
        for (var f = folder; !string.IsNullOrEmpty(f) && !Directory.Exists(f); f = Path.GetDirectoryName(f)) missing.Push(f);
        // The system's own call gives the mode to the last folder only.
        while (missing.TryPop(out var f)) Directory.CreateDirectory(f, OwnerFolder);
    }

    private static FileStream OpenForWriting(string path)
    {
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerFile;
        return new FileStream(path, options);
    }

    /// <summary>Takes group and other permissions off a save written before saves were private.</summary>
    private static void KeepToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (!File.Exists(path)) return;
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
