namespace Quarry.Tour;

/// <summary>The command line of <c>quarry tour</c>: the album folder, the level and the seed of the play.</summary>
public sealed record TourOptions(string Out, string? Level, int Seed);
