using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Quarry.Platform;

namespace Quarry.Bench;

/// <summary>
/// Launch to the first drawn frame: the program started as a child for a one-frame scripted run,
/// timed from the start of the process to its frame-times line, which it prints as soon as that
/// frame is on the screen; and, in turns with it, the same program asked only to open the same
/// window with plain raylib calls and draw once (<see cref="BareWindow"/>), so the figure is a
/// ratio taken on the same machine at the same moment. Needs a display.
/// </summary>
public static partial class StartupBench
{
    public const string Marker = "frames:";
    public const double GoalMs = 1000;
    public const double RatioGoal = 1.5;
    /// <summary>Launches of each at the least: one launch on a shared machine can take twice its
    /// neighbour's time, and a median of three moves with it.</summary>
    public const int MinLaunches = 11;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Launch times of this program and of each of <paramref name="others"/> (other builds,
    /// to compare), each against its own bare window, all in turns so a change in the machine's load
    /// falls on each alike; the first of the answers is this program's. Each is launched
    /// <paramref name="runs"/> times, and at least <see cref="MinLaunches"/>. A program that fails
    /// stops only its own timing.</summary>
    public static IReadOnlyList<StartupTimes> Measure(int runs, string? level, IReadOnlyList<string>? others = null)
    {
        runs = Math.Max(runs, MinLaunches);
        var programs = new List<string?> { null };
        // A bare name would be looked for on the PATH.
        programs.AddRange((others ?? []).Select(Path.GetFullPath));
        if (GameWindow.Problem() is { } problem) return programs.Select(p => StartupTimes.Failed(p, problem)).ToList();
        var folder = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        var timings = programs.Select(p => new Timing(p)).ToList();
        try
        {
            for (var i = 0; i < runs; i++)
                foreach (var timing in timings.Where(t => t.Problem is null))
                    timing.LaunchBoth(folder, level);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return timings.Select(t => t.Result()).ToList();
    }

    /// <summary>One program's launches so far.</summary>
    private sealed class Timing(string? program)
    {
        private readonly List<double> _times = [];
        private readonly List<double> _bare = [];
        private readonly List<(string Step, List<double> Ms)> _steps = [];

        public string? Problem { get; private set; }

        public void LaunchBoth(string folder, string? level)
        {
            var (ms, why) = Launch(program, folder, level, _steps, bareWindow: false);
            if (ms is null)
            {
                Problem = why;
                return;
            }
            _times.Add(ms.Value);
            var (bareMs, bareWhy) = Launch(program, folder, level, _steps, bareWindow: true);
            if (bareMs is null)
            {
                Problem = "the bare window: " + bareWhy;
                return;
            }
            _bare.Add(bareMs.Value);
        }

        public StartupTimes Result()
        {
            if (Problem is { } problem) return StartupTimes.Failed(program, problem);
            var summary = string.Join(", ", _steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {Percentiles.Median(s.Ms):F0}")));
            return new StartupTimes(program, _times, _bare, null, summary);
        }
    }

    /// <summary>The program as the player starts it: the apphost beside this assembly, else through dotnet.</summary>
    public static ProcessStartInfo Command(params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "quarry.exe" : "quarry");
        return File.Exists(apphost) ? Command(apphost, args) : Command("dotnet", [Path.Combine(dir, "quarry.dll"), .. args]);
    }

    /// <summary><paramref name="program"/> with <paramref name="args"/>, its output for the caller to read.</summary>
    public static ProcessStartInfo Command(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static (double? Ms, string? Problem) Launch(string? program, string folder, string? level, List<(string Step, List<double> Ms)> steps, bool bareWindow)
    {
        var args = new List<string> { "--frames", "1", "--save-dir", folder };
        if (level is not null) args.AddRange(new[] { "--level", level });
        var start = program is null ? Command(args.ToArray()) : Command(program, args);
        if (bareWindow) start.Environment[BareWindow.Variable] = "1";
        else start.Environment[StartupTrace.Variable] = "1";
        var clock = Stopwatch.StartNew();
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (null, $"could not start {start.FileName}: {e.Message}");
        }
        using var started = process;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null || TraceLine().Match(e.Data) is not { Success: true } m) return;
            lock (steps)
            {
                var step = m.Groups[2].Value;
                var index = steps.FindIndex(s => s.Step == step);
                if (index < 0) steps.Add((step, new List<double>()));
                steps[index < 0 ? steps.Count - 1 : index].Ms.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
        };
        process.BeginErrorReadLine();
        double? seen = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (seen is null && line.StartsWith(Marker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
        if (!process.WaitForExit(Patience)) process.Kill(entireProcessTree: true);
        if (seen is null) return (null, $"the program ended (code {process.ExitCode}) without drawing a frame");
        return (seen, null);
    }

    [GeneratedRegex(@"^startup:\s+([0-9.]+) ms (.+?) \(jit ")]
    private static partial Regex TraceLine();
}
