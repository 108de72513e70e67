namespace Quarry.Platform;

/// <summary>The user's cache folder for the game: what it can always make again, kept to start sooner.</summary>
public static class CacheFolder
{
    /// <summary>$XDG_CACHE_HOME/quarry, else ~/.cache/quarry; null without a home.</summary>
    public static string? Resolve(Func<string, string?> environment)
    {
        var cache = environment("XDG_CACHE_HOME");
        // As for the save folder, a relative XDG value is invalid and ignored.
        if (!string.IsNullOrWhiteSpace(cache) && Path.IsPathRooted(cache)) return Path.Combine(cache, "quarry");
        var home = environment("HOME");
        return string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "quarry");
    }
}
