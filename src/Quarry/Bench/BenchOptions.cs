/*
 * Carries the choices that GameBench.Run reads: a null Level falls back to the default level, and
 * a null Lab skips the lab figure.
 */
namespace Quarry.Bench;

/// <summary>What <c>quarry bench</c> measures and how often.</summary>
public sealed record BenchOptions(
    string? Level = null,
    int Runs = BenchOptions.DefaultRuns,
    int Seed = 1,
    bool Window = false,
    int EngineFrames = BenchOptions.DefaultEngineFrames,
    string? Lab = null,
    IReadOnlyList<string>? StartupOf = null)
{
    public const int DefaultRuns = 3;
    public const int DefaultEngineFrames = 2000;
}
