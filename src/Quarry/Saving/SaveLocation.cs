namespace Quarry.Saving;

/// <summary>Where saves live: the folder given on the command line, else $XDG_DATA_HOME/quarry, else ~/.local/share/quarry.</summary>
public static class SaveLocation
{
    /// <exception cref="ArgumentException">The option names no folder at all (empty or blanks):
    /// taken as "the default" it would play on the player's own saves.</exception>
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (option is not null)
        {
            if (string.IsNullOrWhiteSpace(option)) throw new ArgumentException("A save folder must be named; an empty name is not one.", nameof(option));
            return Path.GetFullPath(option);
        }
        var data = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(data) && Path.IsPathRooted(data)) return Path.Combine(data, "quarry");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quarry");
    }

    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
