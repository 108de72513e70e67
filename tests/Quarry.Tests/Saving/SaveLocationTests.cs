/*
 * Checks how the save folder is chosen from the command-line option and the environment. Resolve
 * gets its variables through a function, so the tests pass their own values and leave the real
 * environment alone.
 */
using Quarry.Saving;

namespace Quarry.Tests.Saving;

public sealed class SaveLocationTests
{
    /// <summary>
    /// An XDG_DATA_HOME that is unset, empty or relative is passed over in favour of the home
    /// folder. The option is taken as it is, without quarry appended.
    /// </summary>
    [Theory]
    [InlineData("/tmp/my saves", "/data", "/home/ann", "/tmp/my saves")]
    [InlineData(null, "/data", "/home/ann", "/data/quarry")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/quarry")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/quarry")]
    [InlineData(null, "relative/dir", "/home/ann", "/home/ann/.local/share/quarry")]
    public void The_option_wins_then_XDG_then_home(string? option, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, SaveLocation.Resolve(option, k => env.GetValueOrDefault(k)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_option_is_no_folder_rather_than_the_default(string option)
    {
        Assert.Throws<ArgumentException>(() => SaveLocation.Resolve(option, _ => "/home/ann"));
    }
}
