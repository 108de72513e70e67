using Quarry.Cli;

namespace Quarry.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args) => InProcess.Run(args);

    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument 'fly'", "fly")]
    [InlineData("--frames takes a whole number, not 'abc'", "--frames", "abc")]
    [InlineData("--frames must be at least 1, not 0", "--frames", "0")]
    [InlineData("--frames must be at least 1, not -3", "simulate", "--frames", "-3")]
    [InlineData("--seed takes a whole number, not 'x'", "--seed", "x")]
    [InlineData("--seconds takes a positive number of seconds, not '-2'", "simulate", "--seconds", "-2")]
    [InlineData("--seconds takes a positive number of seconds, not 'soon'", "simulate", "--seconds", "soon")]
    [InlineData("give --frames or --seconds, not both", "simulate", "--frames", "3", "--seconds", "1")]
    [InlineData("--level: no such file '/no/such/level.json'", "--level", "/no/such/level.json")]
    [InlineData("--input: no such file 'missing.txt'", "simulate", "--input", "missing.txt")]
    [InlineData("--screenshot must name a .png file", "--screenshot", "shot.jpg")]
    [InlineData("Required argument missing for option: '--state'", "simulate", "--state")]
    [InlineData("--until needs --autoplay", "simulate", "--until", "won")]
    [InlineData("--until takes 'won' or 'restart', not 'later'", "simulate", "--autoplay", "--until", "later")]
    [InlineData("give --input or --autoplay, not both", "simulate", "--autoplay", "--input", "levels/main.json")]
    [InlineData("Option '--out' is required", "tour")]
    [InlineData("--seed takes a whole number, not 'one'", "tour", "--out", "pictures", "--seed", "one")]
    [InlineData("--out must name a folder, not the file 'levels/main.json'", "tour", "--out", "levels/main.json")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "simulate", "--save-dir", "", "--frames", "1")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "simulate", "--save-dir", "  ", "--frames", "1")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "--save-dir", "\t", "--frames", "1")]
    public void MistakesExitWithTwoAndSayWhatIsWrong(string message, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Contains(message, error);
        Assert.Contains("Try 'quarry --help'.", error);
        Assert.Equal("", output);
    }

    [Fact]
    public void AMistakeInAnInputScriptExitsWithTwoAndNamesTheLine()
    {
        var script = Path.Combine(_folder, "walk.txt");
        File.WriteAllText(script, "0 stick 0 1\n30 jump\n");

        var (code, _, error) = Run("simulate", "--frames", "5", "--input", script);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Contains($"{script}:2: unknown command 'jump'", error);
    }

    [Fact]
    public void WithoutADisplayPlayingSaysSoAndExitsWithOne()
    {
        if (!OperatingSystem.IsLinux()) return;

        var (code, _, error) = Window.QuarryProcess.Run(TimeSpan.FromMinutes(1), "DISPLAY",
            "--frames", "1", "--save-dir", Path.Combine(_folder, "saves"));

        Assert.Equal(ExitCode.Failed, code);
        Assert.Contains("quarry: no display to open a window on (DISPLAY is not set)", error);
    }

    [Fact]
    public void HelpListsTheCommandsAndExitsWithZero()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(ExitCode.Ok, code);
        Assert.Contains("simulate", output);
        Assert.Contains("bench", output);
        Assert.Contains("tour", output);
        Assert.Contains("--screenshot", output);
    }
}
