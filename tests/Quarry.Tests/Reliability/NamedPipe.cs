using System.Runtime.InteropServices;

namespace Quarry.Tests.Reliability;

/// <summary>Makes a named pipe: opening one to read waits for a writer that never comes.</summary>
internal static partial class NamedPipe
{
    public static void Make(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, uint mode);
}
