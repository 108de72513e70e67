/*
 * Turns the argument array into a tree of commands and options, checks it, and starts the run it
 * asks for. Read builds a fresh tree and parses; Invoke then either prints the mistakes and
 * returns 2, or runs the command's action inside Guarded, which turns expected exceptions into one
 * line and an exit code. Run does both in a row, while a caller that holds the parse from Read can
 * first ask PlayOf for the options of a windowed play. Custom parsers and validators add their
 * errors to the parse result, so a bad value is reported before an action has started anything.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Quarry.Bench;
using Quarry.Engine;
using Quarry.Running;
using Quarry.Tour;

namespace Quarry.Cli;

/// <summary>
/// The command line: <c>quarry</c> plays in a window, <c>quarry simulate</c> runs without one,
/// <c>quarry bench</c> measures the game against its budget, <c>quarry tour</c> takes the pictures of a played level. Mistakes print one clear line each and exit with 2.
/// </summary>
public static class QuarryCommandLine
{
    /// <summary>
    /// The writers go in twice: Build captures them in the commands' actions, while Invoke prints
    /// mistakes to them and hands them to the library for its own output, such as help. Both pairs
    /// must match, or the text of one run ends up in two places.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error) => Invoke(Read(args, output, error), output, error);

    /// <summary>The command line read and checked, not yet acted on; the commands write to
    /// <paramref name="output"/> and <paramref name="error"/> once invoked.</summary>
    public static ParseResult Read(string[] args, TextWriter output, TextWriter error) => Build(output, error).Parse(args);

    /// <summary>Says the command line's mistakes, or does what it asks; the exit code.</summary>
    public static int Invoke(ParseResult parse, TextWriter output, TextWriter error)
    {
        // This has to come before the invoke: the library answers a faulty parse with its own
        // report and exit code, not with these lines and 2.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine($"quarry: {OneLine.Of(e.Message, 300)}");
            error.WriteLine($"Try '{HelpCommandOf(parse)} --help'.");
            return ExitCode.Usage;
        }
        // The library's exception handler is switched off so that what an action throws reaches
        // Guarded. Left on, it would print the exception itself and return its own code, and
        // Refusal would not be asked.
        return Guarded(() => parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false }), error);
    }

    /// <summary>What the command line asks of a play in a window, or null when it asks for
    /// something else or has a mistake.</summary>
    public static PlayOptions? PlayOf(ParseResult parse) =>
        parse.Errors.Count == 0 && parse.CommandResult.Command is RootCommand root && parse.Action is { } action && action == root.Action
            ? PlayOptionsOf(parse)
            : null;

    /// <summary>Runs a command, its faults said in one line each with their exit code: the
    /// player's own mistakes 2, what the computer refused 1.</summary>
    public static int Guarded(Func<int> command, TextWriter error)
    {
        // The filter runs before the catch is entered, so an exception that Refusal answers with
        // null goes on to the caller with its stack intact. A FileNotFoundException, for example,
        // is an IOException and gives 1, while a NullReferenceException passes through.
        try
        {
            return command();
        }
        catch (Exception e) when (Refusal(e) is { } code)
        {
            error.WriteLine($"quarry: {e.Message}");
            return code;
        }
    }

    /// <summary>The exit code of a fault that is said in one line, or null for a fault of the program.</summary>
    public static int? Refusal(Exception e) => e switch
    {
        UsageException or LevelFileException or Quarry.Engine.SaveFolderException => ExitCode.Usage,
        InvalidOperationException or IOException or UnauthorizedAccessException => ExitCode.Failed,
        _ => null,
    };

    /// <summary>"quarry" or "quarry simulate": the help that explains the command the mistake was made in.</summary>
    private static string HelpCommandOf(ParseResult parse)
    {
        var names = new List<string>();
        // Goes from the innermost command outwards and inserts each name at the front, so outer
        // commands come first. The root is skipped because the library names it after the
        // executable, and "quarry" is put in front by hand. A mistake in "quarry bench --runs 0"
        // gives ["bench"] and so "quarry bench"; one made without a command leaves the list empty
        // and gives "quarry".
        for (SymbolResult? r = parse.CommandResult; r is not null; r = r.Parent)
            if (r is CommandResult { Command: var command } && command is not RootCommand) names.Insert(0, command.Name);
        return string.Join(' ', ["quarry", .. names]);
    }

    /// <summary>
    /// The tree is built anew at each call because its actions close over that call's writers.
    /// Options are looked up by object, so the root and each command get their own from the shared
    /// factories.
    /// </summary>
    private static RootCommand Build(TextWriter output, TextWriter error)
    {
        var saveDir = SaveDirOption();
        var level = LevelOption();
        var seed = SeedOption();
        var input = InputOption();
        var frames = FramesOption("Quit after this many frames.");
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Write the last frame to this PNG file before quitting.",
            HelpName = "FILE",
        };
        // The else keeps it to one complaint for a name: "shot.jpg" stops at the extension, while
        // "shot.PNG" goes on to FileToWrite, which still refuses it if a folder has that name.
        screenshot.Validators.Add(r =>
        {
            var path = Token(r);
            if (path is not null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError("--screenshot must name a .png file.");
            else FileToWrite(r);
        });
        var state = StateOption();
        var autoplay = AutoplayOption("The autopilot plays; touching the controls takes over, and it plays on after 3 idle seconds.");
        var debug = DebugOption();
        var noAds = new Option<bool>("--no-ads") { Description = "Show no adverts this run: no banner, no interstitials, and no advert offers at the upgrade desk (the Settings page's Adverts row keeps the choice)." };

        var root = new RootCommand("Quarry: mine rocks, crush them into statues, sell them. Without a command, plays in a window.")
        {
            saveDir, level, seed, input, frames, screenshot, state, autoplay, debug, noAds,
        };
        root.Validators.Add(r => OneDriver(r, input, autoplay));
        // PlayOf recognises a play by comparing the parse's action with this one. Help brings an
        // action of its own, so "quarry --help" is no play although its command is still the root.
        root.SetAction(p => PlaySession.Run(PlayOptionsOf(p), output, error));

        root.Add(SimulateCommand(output, error));
        root.Add(BenchCommand(output));
        root.Add(TourCommand(output, error));
        return root;
    }

    /// <summary>
    /// Values are read by name because PlayOf has just the parse result, not the option objects
    /// made in Build. Each name and type must match its option there: a renamed option still
    /// compiles and throws when a play is asked for. Several neighbouring arguments are strings, so
    /// swapping two of them compiles as well.
    /// </summary>
    private static PlayOptions PlayOptionsOf(ParseResult p) =>
        new(p.GetValue<string>("--save-dir"), p.GetValue<string>("--level"), p.GetValue<int>("--seed"), p.GetValue<string>("--input"),
            p.GetValue<int?>("--frames"), p.GetValue<string>("--screenshot"), p.GetValue<string>("--state"))
        { Autoplay = p.GetValue<bool>("--autoplay"), Debug = p.GetValue<bool>("--debug"), NoAds = p.GetValue<bool>("--no-ads") };

    private static Command SimulateCommand(TextWriter output, TextWriter error)
    {
        var saveDir = SaveDirOption();
        var level = LevelOption();
        var seed = SeedOption();
        var input = InputOption();
        var frames = FramesOption($"Run this many frames (default {SimulateOptions.DefaultFrames}).");
        var seconds = new Option<double?>("--seconds")
        {
            Description = "Run this much game time instead, in seconds.",
            HelpName = "S",
            CustomParser = r =>
            {
                // Text that is no number, zero and negative times all end at the error below. So
                // do NaN, which fails s > 0, and infinity, which fails the upper limit. The
                // product is a double, so a huge time is compared with the limit instead of
                // overflowing.
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                // Up to as many frames as --frames takes; any time above zero is at least one frame.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s)
                    && s > 0 && s * Simulation.FramesPerSecond <= int.MaxValue)
                    return s;
                // The limit is rounded down so that the figure quoted is itself accepted: at 60
                // frames a second, 2147483647 / 60 is 35791394.1 and the message says 35791394.
                r.AddError($"--seconds takes a number of seconds above 0 and up to " +
                    $"{Math.Floor((double)int.MaxValue / Simulation.FramesPerSecond):0} ({int.MaxValue} frames), not '{OneLine.Of(text, 40)}'.");
                return null;
            },
        };
        var state = StateOption();
        var autoplay = AutoplayOption("The autopilot plays, and prints each milestone with its game time.");
        var debug = DebugOption();
        var until = new Option<AutoplayUntil>("--until")
        {
            Description = "With --autoplay: stop when the win panel shows ('won'), or after pressing Restart on it ('restart').",
            HelpName = "won|restart",
            CustomParser = r =>
            {
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
                if (text == "won") return AutoplayUntil.Won;
                if (text == "restart") return AutoplayUntil.Restart;
                r.AddError($"--until takes 'won' or 'restart', not '{text}'.");
                // This merely fills the return value: the error just added makes Invoke stop
                // before the action reads it.
                return AutoplayUntil.Frames;
            },
        };
        var command = new Command("simulate", "Run the game without a window, in fixed 1/60 s frames, as fast as possible.")
        {
            saveDir, level, seed, input, frames, seconds, state, autoplay, until, debug,
        };
        command.Validators.Add(r =>
        {
            // GetResult gives null for an option that is absent, and an implicit result for one
            // filled in from a default. The pattern therefore matches what was really typed.
            if (r.GetResult(frames) is { Implicit: false } && r.GetResult(seconds) is { Implicit: false })
                r.AddError("give --frames or --seconds, not both.");
            if (r.GetResult(until) is { Implicit: false } && r.GetResult(autoplay) is null)
                r.AddError("--until needs --autoplay.");
            OneDriver(r, input, autoplay);
        });
        // With the option objects in scope the values need no names or casts. The validator above
        // lets at most one of frames and seconds be set; with neither typed both arrive as null,
        // and the choice of length is left to Simulation.Run.
        command.SetAction(p =>
        {
            var options = new SimulateOptions(
                p.GetValue(saveDir), p.GetValue(level), p.GetValue(seed), p.GetValue(input),
                p.GetValue(frames), p.GetValue(seconds), p.GetValue(state))
            { Autoplay = p.GetValue(autoplay), Until = p.GetValue(until), Debug = p.GetValue(debug) };
            return Simulation.Run(options, output, error);
        });
        return command;
    }

    private static Command BenchCommand(TextWriter output)
    {
        var level = LevelOption();
        var seed = SeedOption();
        // The fallback after ?? is reached once WholeNumber has added its error, so a refused
        // count is not quietly run as the default: "--runs 1001" exits with 2. Leaving the option
        // out goes through DefaultValueFactory instead.
        var runs = new Option<int>("--runs")
        {
            Description = "Runs of each timing; the report gives their medians.",
            HelpName = "N",
            DefaultValueFactory = _ => BenchOptions.DefaultRuns,
            CustomParser = r => WholeNumber(r, "--runs", minimum: 1, maximum: MaxRuns) ?? BenchOptions.DefaultRuns,
        };
        var window = new Option<bool>("--window")
        {
            Description = "Also measure the drawing in a 1280x720 window against a bare raylib loop (needs a display).",
        };
        var frames = FramesOption($"Measured frames of the synthetic engine figure (default {BenchOptions.DefaultEngineFrames}).");
        var lab = new Option<string>("--lab")
        {
            Description = "Also time the balance lab's 1,000 seeds through three levels, with the lab's program here (src/Quarry.Lab/bin/Release/net10.0/quarry-lab.dll).",
            HelpName = "FILE",
        };
        var startupOf = new Option<string[]>("--startup-of")
        {
            Description = "Also time the start-up of this program (another build's quarry, to compare), in turns with this one; may be given more than once.",
            HelpName = "FILE",
        };
        // The single-value check would not do here: Token gives null for two programs, and both
        // would go unchecked.
        startupOf.Validators.Add(ExistingFiles);
        var command = new Command("bench", "Measure the game against its budget: simulation speed, frame cost, allocations, scaling, start-up, with --window the drawing and with --lab the balance lab.")
        {
            level, seed, runs, window, frames, lab, startupOf,
        };
        // FramesOption leaves an absent --frames null, so the bench puts in its own default here.
        command.SetAction(p => GameBench.Run(new BenchOptions(p.GetValue(level), p.GetValue(runs), p.GetValue(seed), p.GetValue(window),
            p.GetValue(frames) ?? BenchOptions.DefaultEngineFrames, p.GetValue(lab), p.GetValue(startupOf)), output));
        return command;
    }

    private static Command TourCommand(TextWriter output, TextWriter error)
    {
        var folder = new Option<string>("--out")
        {
            Description = "Write the pictures to this folder (made if missing); earlier tour pictures there are replaced.",
            HelpName = "DIR",
            Required = true,
        };
        folder.Validators.Add(r =>
        {
            // With no value there is nothing to check, and the library reports the missing
            // argument itself. A folder that does not exist yet passes, as the tour makes it.
            if (Token(r) is not { } path) return;
            if (string.IsNullOrWhiteSpace(path)) r.AddError("--out needs the name of a folder, not an empty one.");
            else if (File.Exists(path)) r.AddError($"--out must name a folder, not the file '{OneLine.Of(path)}'.");
        });
        var level = LevelOption();
        var seed = SeedOption();
        var command = new Command("tour", "The autopilot plays a fresh save in the window and saves a numbered PNG at each moment that matters.")
        {
            folder, level, seed,
        };
        // The null-forgiving mark rests on Required: a line without --out has a parse error, and
        // Invoke returns before this action.
        command.SetAction(p => TourRun.Run(new TourOptions(p.GetValue(folder)!, p.GetValue(level), p.GetValue(seed)), output, error));
        return command;
    }

    private static Option<string> SaveDirOption()
    {
        var option = new Option<string>("--save-dir")
        {
            Description = "Keep saves in this folder (default $XDG_DATA_HOME/quarry, else ~/.local/share/quarry).",
            HelpName = "DIR",
        };
        // Read as "no folder given", an empty name would play on the player's own saves.
        option.Validators.Add(r =>
        {
            if (Token(r) is { } path && string.IsNullOrWhiteSpace(path)) r.AddError("--save-dir needs the name of a folder, not an empty one.");
        });
        return option;
    }

    private static Option<string> LevelOption()
    {
        var option = new Option<string>("--level") { Description = "The level file to play.", HelpName = "FILE" };
        option.Validators.Add(ExistingFile);
        return option;
    }

    /// <summary>
    /// Negative seeds are valid. The 0 stands beside an error and is not played; an absent seed is
    /// 1.
    /// </summary>
    private static Option<int> SeedOption() => new("--seed")
    {
        Description = "Seed of the game's random numbers.",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
        CustomParser = r => WholeNumber(r, "--seed", minimum: int.MinValue, maximum: int.MaxValue) ?? 0,
    };

    /// <summary>A bench run takes seconds; a thousand of them is already most of a working day.</summary>
    private const int MaxRuns = 1000;

    /// <summary>
    /// Returns null exactly when it has added an error, which the callers' fallbacks rely on. The
    /// style allows a sign but no spaces, decimals or exponents, so " 5", "1.0" and "1e3" are
    /// refused. So is "2147483648", which does not fit an int, with the same message as a number
    /// out of range.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r, string name, int minimum, int maximum)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < minimum || n > maximum)
        {
            r.AddError($"{name} takes a whole number from {minimum} to {maximum}, not '{OneLine.Of(text, 40)}'.");
            return null;
        }
        return n;
    }

    private static Option<string> InputOption()
    {
        var option = new Option<string>("--input")
        {
            Description = "Play this input script instead of the mouse, keyboard and gamepad.",
            HelpName = "FILE",
        };
        option.Validators.Add(ExistingFile);
        return option;
    }

    /// <summary>
    /// WholeNumber's null can be passed on as it is, because an error comes with it. A null that
    /// reaches an action therefore means the option was left out.
    /// </summary>
    private static Option<int?> FramesOption(string description) => new("--frames")
    {
        Description = description,
        HelpName = "N",
        CustomParser = r => WholeNumber(r, "--frames", minimum: 1, maximum: int.MaxValue),
    };

    private static Option<bool> AutoplayOption(string description) => new("--autoplay") { Description = description };

    private static Option<bool> DebugOption() => new("--debug")
    {
        Description = $"Developer keys: {DebugKeys.RaiseBar} raises the level bar by a tenth, {DebugKeys.DropStack} drops the carried stack.",
    };

    /// <summary>
    /// Shared by the root and simulate, each of which must pass its own two options: the root's
    /// --input is a different object from simulate's, and a lookup with the wrong one finds
    /// nothing.
    /// </summary>
    private static void OneDriver(CommandResult r, Option<string> input, Option<bool> autoplay)
    {
        if (r.GetResult(input) is { Implicit: false } && r.GetResult(autoplay) is not null)
            r.AddError("give --input or --autoplay, not both.");
    }

    private static Option<string> StateOption()
    {
        var option = new Option<string>("--state")
        {
            Description = "Write the game's state as JSON to this file at the end.",
            HelpName = "FILE",
        };
        option.Validators.Add(FileToWrite);
        return option;
    }

    /// <summary>The value as typed: a validator that asks for the converted value of text that does not convert throws.</summary>
    private static string? Token(OptionResult r) => r.Tokens.Count == 1 ? r.Tokens[0].Value : null;

    /// <summary>
    /// The name in the message comes from the option being checked, so one validator serves both
    /// --level and --input.
    /// </summary>
    private static void ExistingFile(OptionResult r)
    {
        if (Token(r) is { } path && NoFile(r.Option.Name, path) is { } problem) r.AddError(problem);
    }

    /// <summary>For an option given more than once: each is checked.</summary>
    private static void ExistingFiles(OptionResult r)
    {
        // Each bad name adds its own error, so two missing programs out of three give two lines.
        foreach (var token in r.Tokens)
            if (NoFile(r.Option.Name, token.Value) is { } problem) r.AddError(problem);
    }

    /// <summary>
    /// Returns the complaint, or null when the file is there. The folder test must come before
    /// File.Exists, which is false for a folder and would have it reported as missing.
    /// </summary>
    private static string? NoFile(string option, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return $"{option} needs the name of a file, not an empty one.";
        if (Directory.Exists(path)) return $"{option}: '{OneLine.Of(path)}' is a folder, not a file.";
        return File.Exists(path) ? null : $"{option}: no such file '{OneLine.Of(path)}'.";
    }

    /// <summary>A file the run will write at its end: it must be named, and not be a folder, or the
    /// whole run would be played for nothing.</summary>
    private static void FileToWrite(OptionResult r)
    {
        var path = Token(r);
        if (path is null) return;
        if (string.IsNullOrWhiteSpace(path)) r.AddError($"{r.Option.Name} needs the name of a file, not an empty one.");
        else if (Directory.Exists(path) || path.EndsWith('/')) r.AddError($"{r.Option.Name}: '{OneLine.Of(path)}' is a folder, not a file.");
    }
}
