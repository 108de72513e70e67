namespace Quarry.Running;

/// <summary>The command line of a windowed run.</summary>
public sealed record PlayOptions(
    string? SaveDir,
    string? Level,
    int Seed,
    string? Input,
    int? Frames,
    string? Screenshot,
    string? State);
