namespace Quarry.Tests.Window;

/// <summary>
/// Whether window tests can run. Without a display they are skipped on a developer's machine;
/// with CI=true they run and fail instead, so CI can never pass by skipping them.
/// </summary>
internal static class Display
{
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public const string SkipReason = "needs a display: DISPLAY is not set (run under a virtual screen: xvfb-run -a dotnet test)";

    public static string? Skip => Available || OnCi ? null : SkipReason;

    public static void Require()
    {
        if (!Available) Assert.Fail("CI=true but DISPLAY is not set: window tests need a screen (run them under xvfb-run -a).");
    }
}
