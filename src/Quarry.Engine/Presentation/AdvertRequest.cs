namespace Quarry.Engine;

/// <summary>The operations of <see cref="IAdvertService"/>, as <see cref="ScriptedAdverts"/> records them.</summary>
public enum AdvertRequest
{
    Initialise,
    IsBannerReady,
    ShowBanner,
    HideBanner,
    IsInterstitialReady,
    ShowInterstitial,
    IsRewardedReady,
    ShowRewarded,
}
