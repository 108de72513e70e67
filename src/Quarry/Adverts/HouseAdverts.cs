using System.Numerics;
using Quarry.Engine;

namespace Quarry.Adverts;

/// <summary>
/// The program's advert service: our own adverts, shown locally. The banner is a strip at the
/// chosen edge that moves on to the next house ad at a refresh once the one shown has had
/// <see cref="BannerChangeSeconds"/>, and whose PLAY button opens that ad's card; an interstitial is a card over the
/// whole screen that pauses the game and closes with its button or by itself after
/// <see cref="InterstitialSeconds"/>; a rewarded card pays out when it runs its full
/// <see cref="RewardedSeconds"/>. Switched off (--no-ads, or the Settings row) nothing is available,
/// and switching off in play takes the banner and any open card away at once. The renderer
/// draws <see cref="Banner"/> and <see cref="Card"/> at <see cref="AdvertLayout"/>; the program
/// passes pointer presses to <see cref="Press"/> and calls <see cref="Update"/> once a frame.
/// </summary>
public sealed class HouseAdverts : IAdvertService
{
    public const double InterstitialSeconds = 5;
    public const double RewardedSeconds = 5;
    /// <summary>A banner that changed sooner would flicker by in the corner of the eye.</summary>
    public const double BannerChangeSeconds = 30;

    private readonly Clock _clock;
    private bool _enabled;
    private int _nextAd;
    private float _timeScaleBefore = 1f;
    private double _bannerSince = double.NegativeInfinity;

    public HouseAdverts(Clock clock, bool enabled = true)
    {
        _clock = clock;
        Enabled = enabled;
    }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (value) return;
            Banner = null;
            // A card cut short is one not watched: the game goes on, a rewarded one unpaid.
            if (Card is { } card) Finish(card, watched: false);
        }
    }
    public bool Initialised { get; private set; }

    /// <summary>The edge the banner strip is at, or null while none shows.</summary>
    public BannerEdge? Banner { get; private set; }
    public HouseAd BannerAd { get; private set; } = HouseAds.All[0];

    /// <summary>The card on screen, if any; the game is paused while it is.</summary>
    public AdvertCard? Card { get; private set; }

    public void Initialise() => Initialised = true;

    public bool IsBannerReady() => Enabled;

    public void ShowBanner(BannerEdge edge)
    {
        if (!Enabled) return;
        Banner = edge;
        if (_clock.RealTime - _bannerSince < BannerChangeSeconds) return;
        BannerAd = NextAd();
        _bannerSince = _clock.RealTime;
    }

    /// <summary>The banner's PLAY button: the ad it shows opens as a card, closed like an interstitial.</summary>
    public void PlayBannerAd()
    {
        if (!Enabled || Banner is null || Card is not null) return;
        Open(new AdvertCard(AdvertCardKind.Interstitial, BannerAd, _clock.RealTime, InterstitialSeconds));
    }

    public void HideBanner() => Banner = null;

    public bool IsInterstitialReady() => Enabled && Card is null;

    public void ShowInterstitial(Action closed)
    {
        if (!IsInterstitialReady()) return;
        Open(new AdvertCard(AdvertCardKind.Interstitial, NextAd(), _clock.RealTime, InterstitialSeconds) { Closed = closed });
    }

    public bool IsRewardedReady() => Enabled && Card is null;

    public void ShowRewarded(Action<bool> closed)
    {
        if (!IsRewardedReady()) return;
        Open(new AdvertCard(AdvertCardKind.Rewarded, NextAd(), _clock.RealTime, RewardedSeconds) { Rewarded = closed });
    }

    /// <summary>The close button: an interstitial closes, a rewarded card closes unpaid unless it has run its time.</summary>
    public void Close()
    {
        if (Card is { } card) Finish(card, watched: card.SecondsLeft(_clock.RealTime) <= 0);
    }

    /// <summary>Once a frame: a card that has run its time closes (a rewarded one paid).</summary>
    public void Update()
    {
        if (Card is { } card && card.SecondsLeft(_clock.RealTime) <= 0) Finish(card, watched: true);
    }

    /// <summary>A press at <paramref name="pointer"/> on a screen of <paramref name="screen"/> pixels;
    /// true when an advert took it (anything on an open card, or the banner strip).</summary>
    public bool Press(Vector2 pointer, Vector2 screen)
    {
        if (Card is not null)
        {
            if (AdvertLayout.Close(screen.X, screen.Y).Contains(pointer)) Close();
            return true;
        }
        if (Banner is not { } edge || !AdvertLayout.Banner(screen.X, screen.Y, edge).Contains(pointer)) return false;
        if (AdvertLayout.BannerPlay(screen.X, screen.Y, edge).Contains(pointer)) PlayBannerAd();
        return true;
    }

    private void Open(AdvertCard card)
    {
        Card = card;
        _timeScaleBefore = _clock.TimeScale;
        _clock.TimeScale = 0f;
    }

    private void Finish(AdvertCard card, bool watched)
    {
        Card = null;
        _clock.TimeScale = _timeScaleBefore;
        // Told after the card is gone, so the game may ask for the next advert at once.
        card.Closed?.Invoke();
        card.Rewarded?.Invoke(watched);
    }

    private HouseAd NextAd()
    {
        var ad = HouseAds.All[_nextAd % HouseAds.All.Count];
        _nextAd++;
        return ad;
    }
}
