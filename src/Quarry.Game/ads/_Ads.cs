using Quarry.Engine;

namespace Quarry.Game.Ads;

/// <summary>
/// The game's one door to the advert service. The first one lives through level reloads and keeps
/// a banner up; a later one (the reloaded level's copy) removes its own object. Only the latest
/// interstitial and the latest rewarded request are answered.
/// </summary>
public sealed class _Ads : Component
{
    public const float BannerStartSeconds = 2f;
    public const float BannerRefreshSeconds = 5f;
    public const float BannerRetrySeconds = 15f;

    public BannerPosition bannerPosition = BannerPosition.TOP;
    public bool hasBanner;

    private Action? _onIntestitialAction;
    private Action<bool>? _onResultAction;
    private Action? _interstitialClosed;
    private Action<bool>? _rewardedClosed;

    private IAdvertService Service => World.Adverts;

    protected override void OnCreated()
    {
        var instance = World.Singles.TryGet<_Ads>();
        if (instance is null || instance.Owner.IsDestroyed)
        {
            World.KeepAcrossReloads(Owner);
            World.Singles.Set(this);
            return;
        }
        if (instance.Owner != Owner) World.Destroy(Owner);
    }

    protected override void OnEnabled()
    {
        Service.Initialise();
        StartRoutine(BannerLoop());
    }

    /// <summary>Keeps a banner up while one is ready; when none is, tries again a while later,
    /// from the start, for the object's whole life.</summary>
    private IEnumerator<Wait> BannerLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(BannerStartSeconds);
            while (true)
            {
                hasBanner = Service.IsBannerReady();
                if (!hasBanner) break;
                yield return Wait.Seconds(BannerRefreshSeconds);
                ShowBanner(bannerPosition);
            }
            yield return Wait.Seconds(BannerRetrySeconds);
        }
    }

    public void ShowBanner(BannerPosition position)
    {
        bannerPosition = position;
        Service.ShowBanner(position == BannerPosition.BOTTOM ? BannerEdge.Bottom : BannerEdge.Top);
    }

    public void HideBanner() => Service.HideBanner();

    public bool IsInterstitialAdLoaded() => Service.IsInterstitialReady();

    public bool Is_RewardedVideoAvalaible() => Service.IsRewardedReady();

    /// <summary>Shows an interstitial and continues with <paramref name="onContinueAction"/> when it
    /// closes, or at once when none is available. Without an action nothing is shown.</summary>
    public void ShowInterstitialAd(string location, Action? onContinueAction)
    {
        var available = IsInterstitialAdLoaded();
        _onIntestitialAction = onContinueAction;
        if (onContinueAction is null) return;
        if (!available)
        {
            onContinueAction();
            return;
        }
        Service.ShowInterstitial(_interstitialClosed ??= OnInterstitialAdClosedEvent);
    }

    /// <summary>Shows a rewarded video; <paramref name="onComplete"/> learns whether it was watched
    /// to the end, and hears false at once when none is available.</summary>
    public void ShowRewardedAd(string location, Action<bool>? onComplete)
    {
        _onResultAction = onComplete;
        var available = Is_RewardedVideoAvalaible();
        if (onComplete is null) return;
        if (!available)
        {
            onComplete(false);
            return;
        }
        Service.ShowRewarded(_rewardedClosed ??= OnRewardedAdClosedEvent);
    }

    public void OnInterstitialAdClosedEvent()
    {
        // Cleared before the call, so an action that asks for the next advert keeps its own callback.
        var action = _onIntestitialAction;
        _onIntestitialAction = null;
        action?.Invoke();
    }

    public void OnRewardedAdClosedEvent(bool rewarded)
    {
        var action = _onResultAction;
        _onResultAction = null;
        action?.Invoke(rewarded);
    }
}
