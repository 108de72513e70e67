namespace Quarry.Adverts;

public enum AdvertCardKind
{
    /// <summary>Closes with its button or by itself.</summary>
    Interstitial,
    /// <summary>Earns its reward only when it is watched to the end.</summary>
    Rewarded,
}
