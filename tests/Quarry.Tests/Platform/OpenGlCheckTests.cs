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
        // The run's log says what stopped it; no save is written. (The saves are opened beside the
        // window's opening, so the folder's lock may be there, let go.)
        var made = Directory.Exists(saves) ? Directory.GetFileSystemEntries(saves).Select(Path.GetFileName).ToArray() : [];
        Assert.True(made.All(name => name is Quarry.Running.PlayerLog.FileName or Quarry.Saving.SaveFolderLock.FileName),
            $"the save folder holds {string.Join(", ", made)}");
    }

    /// <summary>The player's own mistakes, in the command line or the level, are theirs to fix
    /// first (exit code 2), whatever the graphics; the window that could not open says nothing.</summary>
    [WindowTheory]
    [InlineData("frames", "--frames takes a whole number")]
    [InlineData("level", "not valid JSON")]
    public void Without_OpenGL_3_3_a_mistake_of_the_players_own_is_still_said_first(string mistake, string said)
    {
        Display.Require();
        var level = Path.Combine(_folder, "broken.json");
        File.WriteAllText(level, "{ \"objects\": [ ");
        var capped = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.2" };
        string[] args = mistake == "frames" ? ["--frames", "many"] : ["--frames", "1", "--level", level];

        var (code, output, error) = QuarryChild.RunWith(false, capped, [.. args, "--save-dir", Path.Combine(_folder, "saves")]);

        Assert.True(code == ExitCode.Usage, $"exit {code}: {error}");
        Assert.Contains(said, error);
        Assert.DoesNotContain(OpenGlCheck.TooOldText, error);
        Assert.Equal("", output);
    }

    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65543 Description: Requested OpenGL version 3.3, got version 2.1", true)]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", true)]
    [InlineData("GLFW: Error: 65544 Description: GLX: Failed to create context: BadMatch", true)]
    [InlineData("GLFW: Error: 65544 Description: EGL: Failed to make context current", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to load cursor theme", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    [InlineData("GLFW: Error: nonsense", false)]
    public void Only_a_context_that_cannot_be_made_ends_the_start(string said, bool fatal) =>
        Assert.Equal(fatal, WindowOpening.IsFatal(said));
}
