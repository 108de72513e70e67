using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Quarry.Bench;

/// <summary>
/// The balance lab's thousand seeds through three levels, timed as a designer runs it: the lab's
/// own program started as a child, which times its plays and says so on its last line, with the
/// processor time and the collection pauses that went into them. The lab is a designers' tool
/// that the game does not ship, so the bench is told where its program is.
/// </summary>
public static partial class LabBench
{
    public const int Seeds = 1000;
    public const int Levels = 3;
    public const double GoalSeconds = 30;
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(20);

    /// <summary>What one run of the lab said of itself.</summary>
    public readonly record struct LabRun(double Seconds, double ProcessorSeconds, double PausedSeconds);

    /// <summary>Each run's figures, or null and why not.</summary>
    public static (IReadOnlyList<LabRun>? Runs, string? Problem) Measure(string lab, int runs, string? level, int seeds = Seeds, int levels = Levels)
    {
        if (!File.Exists(lab)) return (null, $"no lab program at '{lab}' (dotnet build -c Release src/Quarry.Lab)");
        var folder = Path.Combine(Path.GetTempPath(), "quarry-bench-lab-" + Environment.ProcessId);
        var measured = new List<LabRun>();
        try
        {
            for (var i = 0; i < runs; i++)
            {
                var (run, problem) = Launch(lab, folder, level, seeds, levels);
                if (run is null) return (null, problem);
                measured.Add(run.Value);
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        return (measured, null);
    }

    /// <summary>The figures of the lab's last line, or null for any other line.</summary>
    public static LabRun? Parse(string line)
    {
        if (LastLine().Match(line) is not { Success: true } m) return null;
        double Number(int group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
        return new LabRun(Number(1), Number(2), Number(3));
    }

    private static (LabRun? Run, string? Problem) Launch(string lab, string folder, string? level, int seeds, int levels)
    {
        // A program built as a dll runs through dotnet; an apphost runs itself.
        var start = new ProcessStartInfo(lab.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : lab)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (start.FileName == "dotnet") start.ArgumentList.Add(lab);
        foreach (var a in new[] { "--seeds", Invariant(seeds), "--levels", Invariant(levels), "--out", folder }) start.ArgumentList.Add(a);
        if (level is not null)
        {
            start.ArgumentList.Add("--level");
            start.ArgumentList.Add(level);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the lab");
        // The progress bar is not drawn for a redirected terminal; what it says is read, not shown.
        var errors = process.StandardError.ReadToEndAsync();
        LabRun? run = null;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null) run ??= Parse(line);
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            return (null, "the lab did not finish in " + Patience.TotalMinutes + " minutes");
        }
        // Exit code 1 is a seed that lost a level: the run still timed every play.
        if (run is null || process.ExitCode is not (0 or 1))
            return (null, $"the lab ended (code {process.ExitCode}) without its timing line: {errors.Result.Trim()}");
        return (run, null);
    }

    private static string Invariant(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^lab: \d+ seeds × \d+ levels in ([0-9.]+) s \(processor ([0-9.]+) s, collections paused ([0-9.]+) s\)")]
    private static partial Regex LastLine();
}
