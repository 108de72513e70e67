using System.CommandLine;
using Quarry.Cli;
using Quarry.Platform;

namespace Quarry.Running;

/// <summary>
/// The launch that plays in a window, done side by side: this thread opens the window (hidden)
/// while another reads the command line and begins the loads that need no window. Opening the
/// window is the longest step of a start and the graphics driver's start is most of it; nothing
/// else has to wait for it. A command line that turns out to ask for something else, or to hold a
/// mistake, closes the hidden window unseen and goes the usual way.
/// </summary>
internal static class PlayLaunch
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var read = Task.Run(() =>
        {
            var parse = QuarryCommandLine.Read(args, output, error);
            var options = QuarryCommandLine.PlayOf(parse);
            StartupTrace.Mark("command line read");
            var loads = options is null ? null : BeginLoads(options, error);
            return (Parse: parse, Options: options, Loads: loads);
        });
        GameWindow window;
        try
        {
            window = GameWindow.Open(PlaySession.Width, PlaySession.Height, "Quarry", captureFolder: null, EdgeSmoothing.ForPlay,
                error, refuse: (problem, said) => Refused(read.Result, problem, said, output, error), settled: () => read.Wait());
        }
        catch (InvalidOperationException e)
        {
            // No display: the command line's own mistakes still come first, and a command that
            // needs no window goes on without one.
            if (read.Result is { Options: null } other) return QuarryCommandLine.Invoke(other.Parse, output, error);
            return Refused(read.Result, e.Message, e.Message, output, error);
        }
        var (parse, options, loads) = read.Result;
        if (options is null)
        {
            window.Dispose();
            return QuarryCommandLine.Invoke(parse, output, error);
        }
        return QuarryCommandLine.Guarded(() => PlaySession.Run(options, output, error, loads, window), error);
    }

    /// <summary>The graphics or the display refused: said after any mistake the player made in the
    /// command line or the level, which are theirs to fix first.</summary>
    private static int Refused((ParseResult Parse, PlayOptions? Options, PlayStart.Loads? Loads) read, string problem, string said,
        TextWriter output, TextWriter error)
    {
        var (parse, options, loads) = read;
        if (options is null) return parse.Errors.Count > 0 ? QuarryCommandLine.Invoke(parse, output, error) : Say(problem, error);
        if (loads?.LevelFault() is { } fault) return QuarryCommandLine.Guarded(() => throw fault, error);
        return PlaySession.Refused(options, problem, said, error, loads);
    }

    /// <summary>The loads begun ahead; null when they cannot begin (a save folder that cannot be
    /// named), which the session then says in its place, beginning them again.</summary>
    private static PlayStart.Loads? BeginLoads(PlayOptions options, TextWriter error)
    {
        try
        {
            return PlayStart.Loads.Begin(options, error);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static int Say(string problem, TextWriter error)
    {
        error.WriteLine($"quarry: {problem}");
        return ExitCode.Failed;
    }
}
