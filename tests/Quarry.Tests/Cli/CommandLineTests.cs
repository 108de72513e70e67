/*
 * Tests the command line as its user meets it: the exit code, the text on each stream and the
 * help. Most tests call Run, which goes through InProcess and catches both streams in memory. The
 * test for a missing display starts the program as a process of its own. Mistakes must end in the
 * usage code with a message on the error stream alone, followed by a pointer to the help of the
 * command concerned.
 */
using Quarry.Cli;

namespace Quarry.Tests.Cli;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Holds the scripts and saves a test writes; each test case has its own, removed by Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-cli-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args) => InProcess.Run(args);

    /// <summary>
    /// Each row gives the expected message first and then the arguments. Rows naming levels or
    /// levels/main.json need that folder and file under the current directory, otherwise they would
    /// get the "no such file" message. The limit for --seconds follows from the one for frames: at
    /// 60 frames a second, 2147483647 / 60 is 35791394.1, cut to 35791394.
    /// </summary>
    [Theory]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("Unrecognized command or argument 'fly'", "fly")]
    [InlineData("--frames takes a whole number from 1 to 2147483647, not 'abc'", "--frames", "abc")]
    [InlineData("--frames takes a whole number from 1 to 2147483647, not '0'", "--frames", "0")]
    [InlineData("--frames takes a whole number from 1 to 2147483647, not '-3'", "simulate", "--frames", "-3")]
    [InlineData("--frames takes a whole number from 1 to 2147483647, not '2147483648'", "simulate", "--frames", "2147483648")]
    [InlineData("--seed takes a whole number from -2147483648 to 2147483647, not 'x'", "--seed", "x")]
    [InlineData("--seed takes a whole number from -2147483648 to 2147483647, not '99999999999'", "simulate", "--seed", "99999999999")]
    [InlineData("--runs takes a whole number from 1 to 1000, not '0'", "bench", "--runs", "0")]
    [InlineData("--startup-of: no such file '/no/such/quarry'", "bench", "--startup-of", "/no/such/quarry")]
    [InlineData("--startup-of: no such file 'gone'", "bench", "--startup-of", "levels/main.json", "--startup-of", "gone")]
    [InlineData("--startup-of: 'levels' is a folder, not a file", "bench", "--startup-of", "levels")]
    [InlineData("--seconds takes a number of seconds above 0 and up to 35791394 (2147483647 frames), not '-2'", "simulate", "--seconds", "-2")]
    [InlineData("--seconds takes a number of seconds above 0 and up to 35791394 (2147483647 frames), not 'soon'", "simulate", "--seconds", "soon")]
    [InlineData("--seconds takes a number of seconds above 0 and up to 35791394 (2147483647 frames), not '1e308'", "simulate", "--seconds", "1e308")]
    [InlineData("--seconds takes a number of seconds above 0 and up to 35791394 (2147483647 frames), not 'NaN'", "simulate", "--seconds", "NaN")]
    [InlineData("give --frames or --seconds, not both", "simulate", "--frames", "3", "--seconds", "1")]
    [InlineData("--level: no such file '/no/such/level.json'", "--level", "/no/such/level.json")]
    [InlineData("--input: no such file 'missing.txt'", "simulate", "--input", "missing.txt")]
    [InlineData("--level: 'levels' is a folder, not a file", "simulate", "--level", "levels")]
    [InlineData("--level: 'levels' is a folder, not a file", "--level", "levels")]
    [InlineData("--input: 'levels' is a folder, not a file", "simulate", "--input", "levels")]
    [InlineData("--level needs the name of a file, not an empty one", "simulate", "--level", "")]
    [InlineData("--state needs the name of a file, not an empty one", "simulate", "--state", "")]
    [InlineData("--state needs the name of a file, not an empty one", "--state", " ")]
    [InlineData("--state: 'levels' is a folder, not a file", "simulate", "--state", "levels")]
    [InlineData("--out needs the name of a folder, not an empty one", "tour", "--out", "")]
    [InlineData("--screenshot must name a .png file", "--screenshot", "shot.jpg")]
    [InlineData("Required argument missing for option: '--state'", "simulate", "--state")]
    [InlineData("--until needs --autoplay", "simulate", "--until", "won")]
    [InlineData("--until takes 'won' or 'restart', not 'later'", "simulate", "--autoplay", "--until", "later")]
    [InlineData("give --input or --autoplay, not both", "simulate", "--autoplay", "--input", "levels/main.json")]
    [InlineData("Option '--out' is required", "tour")]
    [InlineData("--seed takes a whole number from -2147483648 to 2147483647, not 'one'", "tour", "--out", "pictures", "--seed", "one")]
    [InlineData("--out must name a folder, not the file 'levels/main.json'", "tour", "--out", "levels/main.json")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "simulate", "--save-dir", "", "--frames", "1")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "simulate", "--save-dir", "  ", "--frames", "1")]
    [InlineData("--save-dir needs the name of a folder, not an empty one", "--save-dir", "\t", "--frames", "1")]
    public void Mistakes_exit_with_two_and_say_what_is_wrong(string message, params string[] args)
    {
        var (code, output, error) = Run(args);

        Assert.Equal(ExitCode.Usage, code);
        // Only a part is compared, because the error text goes on with the pointer to the help.
        Assert.Contains(message, error);
        // The help of the command the mistake was made in.
        var command = args[0] is "simulate" or "bench" or "tour" ? $"quarry {args[0]}" : "quarry";
        // The pointer depends on the first argument: "simulate --frames -3" must end with "quarry
        // simulate --help", while "--frames abc" and the unknown command "fly" must end with
        // "quarry --help". Line endings are evened out so that the check holds on Windows too.
        Assert.EndsWith($"Try '{command} --help'.\n", error.ReplaceLineEndings("\n"));
        // Standard output stays empty, so a caller that pipes it never takes an error for a
        // result.
        Assert.Equal("", output);
    }

    /// <summary>
    /// The row without a value passes an empty array, which asks for the help of the program
    /// itself.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("simulate")]
    [InlineData("bench")]
    [InlineData("tour")]
    public void Help_says_each_default_once(params string[] command)
    {
        var (code, output, _) = Run([.. command, "--help"]);

        Assert.Equal(ExitCode.Ok, code);
        // Splitting on "default" gives one piece more than the word has occurrences, so two pieces
        // at most means at most one mention on a line.
        foreach (var line in output.Split('\n'))
            Assert.True(line.Split("default", StringSplitOptions.None).Length <= 2, $"a default said twice: {line}");
    }

    [Fact]
    public void A_mistake_in_an_input_script_exits_with_two_and_names_the_line()
    {
        // The first line is valid and the second is not, so the message has to count lines from 1
        // and say 2.
        var script = Path.Combine(_folder, "walk.txt");
        File.WriteAllText(script, "0 stick 0 1\n30 jump\n");

        var (code, _, error) = Run("simulate", "--frames", "5", "--input", script);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Contains($"{script}:2: unknown command 'jump'", error);
    }

    [Fact]
    public void Without_a_display_playing_says_so_and_exits_with_one()
    {
        // The expected message is about DISPLAY, which matters on Linux; on other systems the test
        // returns early and counts as passed.
        if (!OperatingSystem.IsLinux()) return;

        // The saves go to the test's own folder, so a run that did get as far as saving would
        // leave the user's progress alone.
        var (code, _, error) = Window.QuarryProcess.Run(TimeSpan.FromMinutes(5), "DISPLAY",
            "--frames", "1", "--save-dir", Path.Combine(_folder, "saves"));

        Assert.Equal(ExitCode.Failed, code);
        Assert.Contains("quarry: no display to open a window on (DISPLAY is not set)", error);
    }

    [Fact]
    public void Help_lists_the_commands_and_exits_with_zero()
    {
        // Only the names are looked for, so the help's wording can change without breaking this
        // test.
        var (code, output, _) = Run("--help");

        Assert.Equal(ExitCode.Ok, code);
        Assert.Contains("simulate", output);
        Assert.Contains("bench", output);
        Assert.Contains("tour", output);
        Assert.Contains("--screenshot", output);
    }
}
