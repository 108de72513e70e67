using System.Runtime.InteropServices;

namespace Quarry.Engine;

/// <summary>
/// What a path names when it is not a plain file. Opening a named pipe to read waits until
/// someone writes to it, so a pipe left where a save or a level belongs would hang the game at
/// start: such a path is turned away before it is opened.
/// </summary>
public static class FileKind
{
    private const int CurrentFolder = -100;
    private const int DoNotFollow = 0x100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;

    /// <summary>"a named pipe", "a device", "a socket" or "a folder" for those; null for a regular file,
    /// for a path that names nothing (opening it says so), and where the system cannot tell.</summary>
    /// <param name="followLinks">False to look at a symbolic link itself, which is then "a link".</param>
    public static string? NotRegular(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux()) return NotRegularElsewhere(path, followLinks);
        // statx lays its record out the same on every architecture, unlike stat.
        var record = new byte[256];
        try
        {
            if (statx(CurrentFolder, path, followLinks ? 0 : DoNotFollow, WantType, record) != 0) return null;
        }
        catch (EntryPointNotFoundException)
        {
            return NotRegularElsewhere(path, followLinks);
        }
        return (BitConverter.ToUInt16(record, ModeOffset) & TypeBits) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0xA000 => "a link",
            _ => "something other than a file",
        };
    }

    private static string? NotRegularElsewhere(string path, bool followLinks)
    {
        if (!followLinks && new FileInfo(path).LinkTarget is not null) return "a link";
        return Directory.Exists(path) ? "a folder" : null;
    }

    // The classic import needs no unsafe code, which this assembly otherwise has none of.
    [DllImport("libc")]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}
