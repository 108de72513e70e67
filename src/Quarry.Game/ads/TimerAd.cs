using Quarry.Engine;

namespace Quarry.Game.Ads;

/// <summary>
/// Asks for an interstitial every <see cref="delay"/> seconds of physics time, at a natural break:
/// an advert that falls due while the miner swings, carries, walks, pays for something or takes cash
/// in waits until he has stood idle with empty hands and nothing under way for <see cref="BreakSeconds"/>,
/// or for the win panel. A finger lifted between two drags, or after a throw, is no break: a person
/// does that every few seconds. Nor does one come before the level's first sale, within
/// <see cref="AfterADeal"/> of a sale or a purchase, or within <see cref="Apart"/> of the last one:
/// a new player learning the loop, or one who has just done something, is not interrupted.
/// The interval counts on from when it fell due, not from when it showed.
/// </summary>
public sealed class TimerAd : Component
{
    // A hundred float steps of 0.02 s fall a hair short of 2 s; this keeps the request on the
    // step at which the interval is really over.
    private const float Slack = 1e-4f;
    private static readonly Action Continue = static () => { };

    /// <summary>How long the miner stands at rest before an advert may interrupt him.</summary>
    public const float BreakSeconds = 5f;
    /// <summary>How long after a sale or a purchase no advert comes.</summary>
    public const float AfterADeal = 30f;
    /// <summary>How long after one advert the next may come at the soonest.</summary>
    public const float Apart = 90f;

    public float delay = 2f;
    public float timer;

    private bool _counting;
    private bool _due;
    private float _resting;
    private int? _cashSeen;
    // Sales raise the level bar and purchases take cash: what the rule of no advert after a deal watches.
    private float? _barSeen;
    private int? _cashBeforeDeal;
    private float _sinceDeal = float.MaxValue;
    private float _sinceShown = float.MaxValue;

    /// <summary>True while an advert has fallen due and waits for a break.</summary>
    public bool Due => _due;

    protected override void OnCreated()
    {
        if (!World.Singles.SetIfEmpty(this)) return;
        _counting = true;
        timer = delay;
    }

    protected override void OnPhysics()
    {
        // A second timer stands idle: counting from zero it would ask for an advert at once.
        if (!_counting) return;
        timer -= World.Clock.DeltaTime;
        WatchDeals(World.Clock.DeltaTime);
        if (timer <= Slack)
        {
            timer = delay;
            _due = true;
        }
        if (!_due) return;
        // Only a due advert watches for a pause, so a level at rest pays nothing for it.
        _resting = AtRest() ? _resting + World.Clock.DeltaTime : 0f;
        if (!AtABreak()) return;
        _due = false;
        // The player's next pause must be a real one too.
        _resting = 0f;
        _sinceShown = 0f;
        TrySingle<_Ads>()?.ShowInterstitialAd("", Continue);
    }

    /// <summary>The win panel is up; or the miner has been at rest for <see cref="BreakSeconds"/>, a sale has
    /// been made, and neither a deal nor an advert is recent. With no miner in the level nothing can be interrupted.</summary>
    public bool AtABreak() =>
        TrySingle<UiManager>() is { Won: true } || TrySingle<PlayerScript>() is null
        || (_resting >= BreakSeconds - Slack && TrySingle<UiManager>() is { SoldThisLevel: true } && _sinceDeal >= AfterADeal && _sinceShown >= Apart);

    private void WatchDeals(float dt)
    {
        var bar = TrySingle<UiManager>()?.fillBarStone?.FillAmount ?? 0f;
        var cash = TrySingle<EconomyManager>()?.MainCash;
        // What the level starts with (a bar raised by sales before a restart) is no deal of the moment.
        var dealt = bar > _barSeen || cash < _cashBeforeDeal;
        _barSeen = bar;
        _cashBeforeDeal = cash;
        _sinceDeal = dealt ? 0f : _sinceDeal + dt;
        _sinceShown += dt;
    }

    /// <summary>The miner stands still, idle (no swing, no throw), with nothing in hand, the upgrade card
    /// shut, no pad taking his cash and none coming to him: a sale's bills or a counter's bundles still landing.</summary>
    private bool AtRest()
    {
        var cash = TrySingle<EconomyManager>()?.MainCash;
        var cashMoved = cash != _cashSeen;
        _cashSeen = cash;
        if (World.Input.TouchHeld || cashMoved) return false;
        // A player reading the upgrade card is choosing, not resting: an advert would take his click.
        if (TrySingle<UiManager>() is { PanelOpen: true }) return false;
        if (TrySingle<PlayerScript>() is { } player && player.playerState != PlayerState.IDLE) return false;
        if (TrySingle<StackScript>() is { } stack && (stack.Stack.Count > 0 || stack.isCarrying)) return false;
        return !AnyPadDraining();
    }

    private readonly List<BuyTrigger> _pads = new();

    private bool AnyPadDraining()
    {
        World.FindAll(_pads, includeInactive: false);
        foreach (var pad in _pads)
            if (pad.Draining) return true;
        return false;
    }
}
