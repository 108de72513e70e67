namespace Quarry.Running;

/// <summary>The command line of a windowed run.</summary>
public sealed record PlayOptions(
    string? SaveDir,
    string? Level,
    int Seed,
    string? Input,
    int? Frames,
    string? Screenshot,
    string? State)
{
    /// <summary>The autopilot plays until a person touches the controls (<c>--autoplay</c>).</summary>
    public bool Autoplay { get; init; }

    /// <summary>The developer keys work (<c>--debug</c>).</summary>
    public bool Debug { get; init; }

    /// <summary>No adverts at all (<c>--no-ads</c>): no banner, no interstitial, no rewarded offer.
    /// A kept setting may set it too.</summary>
    public bool NoAds { get; init; }
}
