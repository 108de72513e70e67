using System.Runtime.InteropServices;

namespace Quarry.Engine;

/// <summary>A second name for a file, which costs no disk space: the backup of a save on a full disk.</summary>
internal static class FileLink
{
    /// <summary>Gives the file at <paramref name="existing"/> the new name <paramref name="added"/>, which must be free.</summary>
    /// <returns>False where the system or the file system offers no such names.</returns>
    /// <exception cref="IOException">The system refused for another reason.</exception>
    public static bool TryAdd(string existing, string added)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (link(existing, added) == 0) return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
        var errno = Marshal.GetLastPInvokeError();
        // EPERM, EXDEV, EMLINK, ENOSYS, EOPNOTSUPP: this file system (or its protections) does not link; a copy will do.
        if (errno is 1 or 18 or 31 or 38 or 95) return false;
        throw new IOException($"the link {added} could not be made (error {errno})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string added);
}
