namespace Quarry.Engine;

/// <summary>
/// An advert service driven by the test: readiness is whatever the test sets (nothing is ready at
/// first), every request is counted and the first <see cref="RequestsKept"/> are recorded in order,
/// and a shown advert stays open until the test closes it, or closes inside the show call when
/// <see cref="AutoClose"/> is set. It also stands in for the service in every headless play, where
/// a banner asked for every few seconds must neither grow a record without end nor allocate.
/// </summary>
public sealed class ScriptedAdverts : IAdvertService
{
    /// <summary>Requests recorded in order; later ones are only counted.</summary>
    public const int RequestsKept = 1024;

    private readonly List<AdvertRequest> _requests = new(RequestsKept);
    private readonly int[] _counts = new int[Enum.GetValues<AdvertRequest>().Length];
    private Action? _interstitialClosed;
    private Action<bool>? _rewardedClosed;

    public bool BannerReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool RewardedReady { get; set; }

    /// <summary>Shown adverts close at once; a rewarded video then reports <see cref="AutoReward"/>.</summary>
    public bool AutoClose { get; set; }
    public bool AutoReward { get; set; } = true;

    /// <summary>The first <see cref="RequestsKept"/> requests, in order.</summary>
    public IReadOnlyList<AdvertRequest> Requests => _requests;
    public bool Initialised { get; private set; }

    /// <summary>The edge of the banner on screen, or null while none is shown.</summary>
    public BannerEdge? Banner { get; private set; }

    public bool InterstitialOpen => _interstitialClosed is not null;
    public bool RewardedOpen => _rewardedClosed is not null;

    /// <summary>How many times <paramref name="request"/> was made, kept in the record or not.</summary>
    public int Count(AdvertRequest request) => _counts[(int)request];

    private void Record(AdvertRequest request)
    {
        _counts[(int)request]++;
        if (_requests.Count < RequestsKept) _requests.Add(request);
    }

    public void Initialise()
    {
        Record(AdvertRequest.Initialise);
        Initialised = true;
    }

    public bool IsBannerReady() => Answer(AdvertRequest.IsBannerReady, BannerReady);

    public void ShowBanner(BannerEdge edge)
    {
        Record(AdvertRequest.ShowBanner);
        if (BannerReady) Banner = edge;
    }

    public void HideBanner()
    {
        Record(AdvertRequest.HideBanner);
        Banner = null;
    }

    public bool IsInterstitialReady() => Answer(AdvertRequest.IsInterstitialReady, InterstitialReady);

    public void ShowInterstitial(Action closed)
    {
        Record(AdvertRequest.ShowInterstitial);
        if (!InterstitialReady || InterstitialOpen) return;
        _interstitialClosed = closed;
        if (AutoClose) CloseInterstitial();
    }

    public bool IsRewardedReady() => Answer(AdvertRequest.IsRewardedReady, RewardedReady);

    public void ShowRewarded(Action<bool> closed)
    {
        Record(AdvertRequest.ShowRewarded);
        if (!RewardedReady || RewardedOpen) return;
        _rewardedClosed = closed;
        if (AutoClose) CloseRewarded(AutoReward);
    }

    private bool Answer(AdvertRequest request, bool ready)
    {
        Record(request);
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
