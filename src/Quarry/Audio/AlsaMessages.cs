using System.Runtime.InteropServices;

namespace Quarry.Audio;

/// <summary>
/// On a machine without a sound card the ALSA library prints a dozen lines of its own to
/// standard error while the device is sought. The game already says in one line that it runs
/// silent, so those lines are dropped.
/// </summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&Drop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged<byte*, int, byte*, int, byte*, void> handler);

    // The library's handler takes a format and its arguments; only the fixed ones are declared.
    [UnmanagedCallersOnly]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format) { }
}
