using Quarry.Engine;

namespace Quarry.Saving;

/// <summary>
/// One game per save folder. Two games on one folder would each overwrite the other's progress,
/// so the first holds an operating-system lock on a file in the folder for its whole run; the
/// system lets go of it when the process ends however it ends, so a killed game blocks nothing.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string FileName = "quarry.lock";

    // How a lock held elsewhere comes back: Windows's sharing violation; on Unix, .NET locks with
    // flock and passes on its errno, EWOULDBLOCK (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private static readonly int WouldBlock = OperatingSystem.IsMacOS() ? 35 : 11;

    private readonly FileStream? _file;

    private SaveFolderLock(FileStream? file) => _file = file;

    /// <summary>Takes the lock on <paramref name="folder"/>, making the folder (owner only) if needed.
    /// A folder that cannot be made or written is left for the save store to report.</summary>
    /// <exception cref="SaveFolderException">Another game holds the folder.</exception>
    public static SaveFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            PrivateFolder.Create(folder);
            // Opening a named pipe in its place would wait for a writer for ever.
            if (FileKind.NotRegular(path) is { } kind)
                throw new SaveFolderException(folder, $"{FileName} in it is {kind}, not a file");
            var options = new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.ReadWrite,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            return new SaveFolderLock(new FileStream(path, options));
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new SaveFolderException(folder, "the game is already running with it; close that game first, or give another --save-dir", e);
        }
        catch (Exception e) when (SaveFolderProblem(e))
        {
            return new SaveFolderLock(null);
        }
    }

    private static bool HeldElsewhere(IOException e) =>
        OperatingSystem.IsWindows() ? e.HResult == SharingViolation : e.HResult == WouldBlock;

    private static bool SaveFolderProblem(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;

    public void Dispose() => _file?.Dispose();
}
