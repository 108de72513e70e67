using System.Runtime;
using System.Runtime.CompilerServices;

namespace Quarry.Platform;

/// <summary>
/// Most of a launch goes on the runtime compiling the game's code for the first time. The
/// runtime can note which methods one launch compiled and, at the next, compile them on spare
/// cores ahead of the thread that needs them. The note lives in the user's cache folder; without
/// one the game starts the slow way.
/// </summary>
public static class JitProfile
{
    public const string FileName = "play.jitprofile";

    /// <summary>$XDG_CACHE_HOME/quarry, else ~/.cache/quarry; null without a home.</summary>
    private static string? Folder(Func<string, string?> environment)
    {
        var cache = environment("XDG_CACHE_HOME");
        // As for the save folder, a relative XDG value is invalid and ignored.
        if (!string.IsNullOrWhiteSpace(cache) && Path.IsPathRooted(cache)) return Path.Combine(cache, "quarry");
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "quarry");
    }

    /// <summary>Uses and renews the note of the window's start-up; call first thing when the game is to play in a window.</summary>
    public static void Start()
    {
        // A program compiled ahead of time has no compiler to note or to warm.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        var folder = Folder(Environment.GetEnvironmentVariable);
        if (folder is null) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
