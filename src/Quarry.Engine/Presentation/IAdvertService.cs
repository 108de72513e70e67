namespace Quarry.Engine;

/// <summary>
/// The advert service the game talks to. Readiness answers at once; a shown interstitial or rewarded
/// video calls its closed callback once, on the main thread, when it closes. Showing one that is not
/// ready shows nothing and never calls back, so callers ask first.
/// </summary>
public interface IAdvertService
{
    void Initialise();

    bool IsBannerReady();

    /// <summary>Shows a banner at the edge, or refreshes the one shown; may be called again and again.</summary>
    void ShowBanner(BannerEdge edge);

    void HideBanner();

    bool IsInterstitialReady();

    void ShowInterstitial(Action closed);

    bool IsRewardedReady();

    /// <summary><paramref name="closed"/> gets true when the reward was earned.</summary>
    void ShowRewarded(Action<bool> closed);
}
