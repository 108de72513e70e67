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

    /// <summary>Launch times of the game and of the bare window in milliseconds, or null and why
    /// not; and where the game's time went: the median time since launch at which each step of
    /// the start was done, in the order they came. Each is launched <paramref name="runs"/> times,
    /// and at least <see cref="MinLaunches"/>, in turns.</summary>
    public static (IReadOnlyList<double>? Millis, IReadOnlyList<double>? BareMillis, string? Problem, string? Steps) Measure(int runs, string? level)
    {
        runs = Math.Max(runs, MinLaunches);
        if (GameWindow.Problem() is { } problem) return (null, null, problem, null);
        var folder = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        var times = new List<double>();
        var bare = new List<double>();
        var steps = new List<(string Step, List<double> Ms)>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var (ms, why) = Launch(folder, level, steps, bareWindow: false);
                if (ms is null) return (null, null, why, null);
                times.Add(ms.Value);
                var (bareMs, bareWhy) = Launch(folder, level, steps, bareWindow: true);
                if (bareMs is null) return (null, null, "the bare window: " + bareWhy, null);
                bare.Add(bareMs.Value);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        var summary = string.Join(", ", steps.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {Percentiles.Median(s.Ms):F0}")));
        return (times, bare, null, summary);
    }

    /// <summary>The program as the player starts it: the apphost beside this assembly, else through dotnet.</summary>
    public static ProcessStartInfo Command(params string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "quarry.exe" : "quarry");
        var start = new ProcessStartInfo(File.Exists(apphost) ? apphost : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!File.Exists(apphost)) start.ArgumentList.Add(Path.Combine(dir, "quarry.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    private static (double? Ms, string? Problem) Launch(string folder, string? level, List<(string Step, List<double> Ms)> steps, bool bareWindow)
    {
        var args = new List<string> { "--frames", "1", "--save-dir", folder };
        if (level is not null) args.AddRange(new[] { "--level", level });
        var start = Command(args.ToArray());
        if (bareWindow) start.Environment[BareWindow.Variable] = "1";
        else start.Environment[StartupTrace.Variable] = "1";
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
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
