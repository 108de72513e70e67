namespace Quarry.Engine;

/// <summary>
/// An advert service driven by the test: readiness is whatever the test sets (nothing is ready at
/// first), every request is recorded in order, and a shown advert stays open until the test closes
/// it, or closes inside the show call when <see cref="AutoClose"/> is set.
/// </summary>
public sealed class ScriptedAdverts : IAdvertService
{
    private readonly List<AdvertRequest> _requests = new();
    private Action? _interstitialClosed;
    private Action<bool>? _rewardedClosed;

    public bool BannerReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }

    /// <summary>Shown adverts close at once; a rewarded video then reports <see cref="AutoReward"/>.</summary>
    public bool AutoClose { get; set; }
    public bool AutoReward { get; set; } = true;

    public IReadOnlyList<AdvertRequest> Requests => _requests;
    public bool Initialised { get; private set; }

    /// <summary>The edge of the banner on screen, or null while none is shown.</summary>
    public BannerEdge? Banner { get; private set; }

    public bool InterstitialOpen => _interstitialClosed is not null;
    public bool RewardedOpen => _rewardedClosed is not null;

    public int Count(AdvertRequest request)
    {
        var n = 0;
        foreach (var r in _requests)
            if (r == request) n++;
        return n;
    }

    public void Initialise()
    {
        _requests.Add(AdvertRequest.Initialise);
        Initialised = true;
    }

    public bool IsBannerReady() => Answer(AdvertRequest.IsBannerReady, BannerReady);

    public void ShowBanner(BannerEdge edge)
    {
        _requests.Add(AdvertRequest.ShowBanner);
        if (BannerReady) Banner = edge;
    }

    public void HideBanner()
    {
        _requests.Add(AdvertRequest.HideBanner);
        Banner = null;
    }

    public bool IsInterstitialReady() => Answer(AdvertRequest.IsInterstitialReady, InterstitialReady);

    public void ShowInterstitial(Action closed)
    {
        _requests.Add(AdvertRequest.ShowInterstitial);
        if (!InterstitialReady || InterstitialOpen) return;
        _interstitialClosed = closed;
        if (AutoClose) CloseInterstitial();
    }

    public bool IsRewardedReady() => Answer(AdvertRequest.IsRewardedReady, RewardedReady);

    public void ShowRewarded(Action<bool> closed)
    {
        _requests.Add(AdvertRequest.ShowRewarded);
        if (!RewardedReady || RewardedOpen) return;
        _rewardedClosed = closed;
        if (AutoClose) CloseRewarded(AutoReward);
    }

    private bool Answer(AdvertRequest request, bool ready)
    {
        _requests.Add(request);
        return ready;
    }

    /// <summary>Closes the open interstitial, calling its callback once.</summary>
    public void CloseInterstitial()
    {
        var closed = _interstitialClosed ?? throw new InvalidOperationException("No interstitial is open.");
        _interstitialClosed = null;
        closed();
    }

    /// <summary>Closes the open rewarded video, telling its callback whether the reward was earned.</summary>
    public void CloseRewarded(bool rewarded)
    {
        var closed = _rewardedClosed ?? throw new InvalidOperationException("No rewarded video is open.");
        _rewardedClosed = null;
        closed(rewarded);
    }
}
