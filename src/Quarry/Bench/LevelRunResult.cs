namespace Quarry.Bench;

/// <summary>
/// One measured play of a level: how far it got, how fast it went, what each World.Step cost and
/// allocated. A creating frame is one in which objects joined the level or components ran their first-tick hook.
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
    int CreatingFrames,
    long QuietBytes,
    long CreatingBytes,
    int MostObjects,
    IReadOnlyList<(long Frame, long Bytes)> HeaviestQuietFrames,
    IReadOnlyList<SlowFrame> SlowestFrames)
{
    public int QuietFrames => Frames - CreatingFrames;

    /// <summary>Simulated seconds per wall second of the pilot and the game (the measuring is not counted).</summary>
    public double Speed => PlayWallSeconds > 0 ? SimulatedSeconds / PlayWallSeconds : 0;

    public double StepMeanMs { get; init; }

    /// <summary>Frames that created no object and started no routine or tween, and the bytes they allocated.</summary>
    public int StillFrames { get; init; }
    public long StillBytes { get; init; }

    public double QuietBytesPerFrame => QuietFrames > 0 ? (double)QuietBytes / QuietFrames : 0;
}
