using System.Diagnostics;
using System.Globalization;

namespace Quarry.Platform;

/// <summary>
/// With QUARRY_STARTUP_TRACE set, each step of the way to the first frame prints its time since
/// the process began, so the start-up figure can be taken apart rather than guessed at.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "QUARRY_STARTUP_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 };
    private static readonly Lock Gate = new();
    private static DateTime _began;

    /// <summary>Prints the step; steps marked on several threads come out in the order of their times.</summary>
    public static void Mark(string step)
    {
        if (!On) return;
        lock (Gate) Print(step);
    }

    private static void Print(string step)
    {
        if (_began == default) _began = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var ms = (DateTime.UtcNow - _began).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {ms,7:F1} ms {step} (jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms)"));
    }
}
