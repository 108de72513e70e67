namespace Quarry.Running;

/// <summary>The command line of a run without a window; <see cref="Frames"/> or <see cref="Seconds"/> sets its length.</summary>
public sealed record SimulateOptions(
    string? SaveDir,
    string? Level,
    int Seed,
    string? Input,
    int? Frames,
    double? Seconds,
    string? State)
{
    public const int DefaultFrames = 600;

    /// <summary>The autopilot plays (<c>--autoplay</c>), and <see cref="Until"/> says when it stops.</summary>
    public bool Autoplay { get; init; }
    public AutoplayUntil Until { get; init; }

    /// <summary>The developer keys work (<c>--debug</c>), for input scripts that press them.</summary>
    public bool Debug { get; init; }

    /// <summary>A time in seconds is rounded up to whole frames, at least one: a run asked for runs.</summary>
    public int FrameCount => Frames ?? (Seconds is { } s ? (int)Math.Clamp(Math.Ceiling(s * Simulation.FramesPerSecond - 1e-9), 1, int.MaxValue) : DefaultFrames);
}
