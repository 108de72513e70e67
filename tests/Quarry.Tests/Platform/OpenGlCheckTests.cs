using Quarry.Cli;
using Quarry.Platform;
using Quarry.Tests.Reliability;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

/// <summary>
/// The program on graphics that cannot give OpenGL 3.3. Mesa's software renderer (what the
/// virtual screen draws with) caps its version when told to, which is how an old driver looks.
/// </summary>
public sealed class OpenGlCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-gl-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowTheory]
    [InlineData("2.1")]
    [InlineData("3.2")]
    public void Without_OpenGL_3_3_the_game_says_so_in_one_line_and_touches_no_save(string version)
    {
        Display.Require();
        var saves = Path.Combine(_folder, "saves");
        var capped = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = version };

        var (code, output, error) = QuarryChild.RunWith(false, capped, "--frames", "1", "--save-dir", saves);

        Assert.True(code == ExitCode.Failed, $"exit {code}: {error}");
        Assert.Equal($"quarry: {OpenGlCheck.TooOldText}\n", error);
        Assert.Equal("", output);
        // The run's log says what stopped it; no save is read or written.
        var made = Directory.Exists(saves) ? Directory.GetFileSystemEntries(saves).Select(Path.GetFileName).ToArray() : [];
        Assert.True(made.All(name => name == Quarry.Running.PlayerLog.FileName), $"the save folder holds {string.Join(", ", made)}");
    }
}
