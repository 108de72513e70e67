using System.Runtime.Versioning;
using Quarry.Engine;

namespace Quarry.Tests.Reliability;

/// <summary>
/// Named pipes where the program opens files of its own or the player's. A level or a save that
/// is a pipe is in the tables of bad levels and bad saves; these are the other places.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class NamedPipeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-pipe-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Pipes_under_the_save_folders_scratch_names_are_cleared_and_the_game_starts()
    {
        var save = Path.Combine(_folder, FileStore.FileName);
        string[] scratch = [save + ".probe", save + ".tmp", save + ".bak.tmp"];
        foreach (var path in scratch) NamedPipe.Make(path);

        var (code, output, error) = QuarryChild.Run("simulate", "--frames", "2", "--save-dir", _folder);

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Equal("", error);
        Assert.StartsWith("simulate: 2 frames", output);
        Assert.All(scratch, path => Assert.False(File.Exists(path), path));
    }

    [Fact]
    public void An_input_script_that_is_a_pipe_is_refused_with_exit_code_2()
    {
        var script = Path.Combine(_folder, "moves.txt");
        NamedPipe.Make(script);

        var (code, output, error) = QuarryChild.Run("simulate", "--frames", "2", "--input", script, "--save-dir", Path.Combine(_folder, "saves"));

        Assert.Equal(2, code);
        Assert.Equal($"quarry: cannot read input script {script}: it is a named pipe, not a file\n", error);
        Assert.Equal("", output);
        Assert.False(Directory.Exists(Path.Combine(_folder, "saves")));
    }
}
