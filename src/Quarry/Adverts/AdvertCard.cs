namespace Quarry.Adverts;

/// <summary>The card covering the screen while an interstitial or a rewarded advert shows.</summary>
public sealed class AdvertCard
{
    internal AdvertCard(AdvertCardKind kind, HouseAd ad, double openedAt, double seconds)
    {
        Kind = kind;
        Ad = ad;
        OpenedAt = openedAt;
        Seconds = seconds;
    }

    public AdvertCardKind Kind { get; }
    public HouseAd Ad { get; }
    /// <summary>Real time (the world clock's) at which it opened.</summary>
    public double OpenedAt { get; }
    /// <summary>How long it runs before it closes by itself (an interstitial) or counts as watched (a rewarded one).</summary>
    public double Seconds { get; }

    internal Action? Closed { get; init; }
    internal Action<bool>? Rewarded { get; init; }

    public double SecondsLeft(double now) => Math.Max(0, OpenedAt + Seconds - now);
}
