using System.Diagnostics;
using Quarry.Platform;

namespace Quarry.Bench;

/// <summary>
/// Launch to the first drawn frame: the program started as a child for a one-frame scripted run,
/// timed from the start of the process to its frame-times line, which it prints as soon as that
/// frame is on the screen. Needs a display.
/// </summary>
public static class StartupBench
{
    public const string Marker = "frames:";
    public const double GoalMs = 1000;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Launch times in milliseconds, or null and why not.</summary>
    public static (IReadOnlyList<double>? Millis, string? Problem) Measure(int runs, string? level)
    {
        if (GameWindow.Problem() is { } problem) return (null, problem);
        var folder = Path.Combine(Path.GetTempPath(), "quarry-bench-" + Environment.ProcessId);
        var times = new List<double>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var (ms, why) = Launch(folder, level);
                if (ms is null) return (null, why);
                times.Add(ms.Value);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return (times, null);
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

    private static (double? Ms, string? Problem) Launch(string folder, string? level)
    {
        var args = new List<string> { "--frames", "1", "--save-dir", folder };
        if (level is not null) args.AddRange(new[] { "--level", level });
        var start = Command(args.ToArray());
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? seen = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
            if (seen is null && line.StartsWith(Marker, StringComparison.Ordinal)) seen = clock.Elapsed.TotalMilliseconds;
        if (!process.WaitForExit(Patience)) process.Kill(entireProcessTree: true);
        if (seen is null) return (null, $"the program ended (code {process.ExitCode}) without drawing a frame");
        return (seen, null);
    }
}
