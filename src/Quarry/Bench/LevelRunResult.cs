namespace Quarry.Bench;

/// <summary>
/// One measured play of a level: how far it got, how fast it went, what each World.Step cost,
/// what the play allocated and the garbage collections that caused.
/// </summary>
public sealed record LevelRunResult(
    string Pilot,
    bool Won,
    int Frames,
    double SimulatedSeconds,
    double PlayWallSeconds,
    double StepP50Ms,
    double StepP99Ms,
    double StepWorstMs,
    int MostObjects,
    IReadOnlyList<SlowFrame> SlowestFrames)
{
    /// <summary>Simulated seconds per wall second of the pilot and the game (the measuring is not counted).</summary>
    public double Speed => PlayWallSeconds > 0 ? SimulatedSeconds / PlayWallSeconds : 0;

    public double StepMeanMs { get; init; }

    /// <summary>Bytes the game and the pilot allocated over the play.</summary>
    public long PlayBytes { get; init; }

    /// <summary>The garbage collections in the play, by the oldest generation each collected (0, 1, 2).</summary>
    public IReadOnlyList<int> CollectionsByGeneration { get; init; } = [0, 0, 0];

    public int Collections => CollectionsByGeneration.Sum();

    /// <summary>How long the collections in the play held up the game, in all and at the longest.</summary>
    public double PauseMs { get; init; }
    public double LongestPauseMs { get; init; }
}
