using System.Diagnostics;

namespace Quarry.Tests.Window;

/// <summary>Runs the built program as a child process, the way a player starts it.</summary>
internal static class QuarryProcess
{
    private static readonly Lazy<string> TestCache = new(() => Directory.CreateTempSubdirectory("quarry-cache-").FullName);

    public static (int Code, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, null, null, args);

    /// <summary>Like <see cref="Run(TimeSpan, string[])"/>, with <paramref name="removeVariable"/> taken out of the child's environment.</summary>
    public static (int Code, string Output, string Error) Run(TimeSpan timeout, string? removeVariable, params string[] args) =>
        Run(timeout, removeVariable, null, args);

    /// <summary>Like <see cref="Run(TimeSpan, string[])"/>, with <paramref name="environment"/> set for the child on top of this process's own.</summary>
    public static (int Code, string Output, string Error) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(timeout, null, environment, args);

    private static (int Code, string Output, string Error) Run(TimeSpan timeout, string? removeVariable,
        IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "quarry.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The pictures a child paints are kept apart from the user's own cache.
        start.Environment["XDG_CACHE_HOME"] = TestCache.Value;
        if (removeVariable is not null) start.Environment.Remove(removeVariable);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        return RunToEnd(start, timeout, $"quarry {string.Join(' ', args)}");
    }

    /// <summary>Runs <paramref name="start"/> (its output and error redirected) to its end, failing the
    /// test and killing the child's whole tree when it takes longer than <paramref name="timeout"/>.</summary>
    public static (int Code, string Output, string Error) RunToEnd(ProcessStartInfo start, TimeSpan timeout, string what)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{what} did not finish within {timeout.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
