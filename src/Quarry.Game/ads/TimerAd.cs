using Quarry.Engine;

namespace Quarry.Game.Ads;

/// <summary>
/// Asks for an interstitial every <see cref="delay"/> seconds of physics time, at a natural break:
/// an advert that falls due while the miner swings, carries, walks or pays for something waits for
/// the next moment the miner stands idle with empty hands, or for the win panel. The interval
/// counts on from when it fell due, not from when it showed.
/// </summary>
public sealed class TimerAd : Component
{
    // A hundred float steps of 0.02 s fall a hair short of 2 s; this keeps the request on the
    // step at which the interval is really over.
    private const float Slack = 1e-4f;
    private static readonly Action Continue = static () => { };

    public float delay = 2f;
    public float timer;

    private bool _counting;
    private bool _due;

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
        if (timer <= Slack)
        {
            timer = delay;
            _due = true;
        }
        if (!_due || !AtABreak()) return;
        _due = false;
        TrySingle<_Ads>()?.ShowInterstitialAd("", Continue);
    }

    /// <summary>The win panel is up, or the miner stands still, idle, with nothing in hand and no
    /// pad taking its cash.</summary>
    public bool AtABreak()
    {
        if (TrySingle<UiManager>() is { Won: true }) return true;
        if (World.Input.TouchHeld) return false;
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
