namespace Quarry.Bench;

/// <summary>One program's launches to its first frame and its own bare window's, in milliseconds,
/// with the median time each step of its start was done at; or null and why not.</summary>
/// <param name="Program">The program timed; null for the one running the bench.</param>
public sealed record StartupTimes(string? Program, IReadOnlyList<double>? Millis, IReadOnlyList<double>? BareMillis, string? Problem, string? Steps)
{
    public static StartupTimes Failed(string? program, string problem) => new(program, null, null, problem, null);
}
