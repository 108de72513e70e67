namespace Quarry.Saving;

/// <summary>Where saves live: the folder given on the command line, else $XDG_DATA_HOME/quarry, else ~/.local/share/quarry.</summary>
public static class SaveLocation
{
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var data = environment("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(data) && Path.IsPathRooted(data)) return Path.Combine(data, "quarry");
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "quarry");
    }

    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
