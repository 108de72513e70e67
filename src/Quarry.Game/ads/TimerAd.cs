using Quarry.Engine;

namespace Quarry.Game.Ads;

/// <summary>Asks for an interstitial every <see cref="delay"/> seconds of physics time.</summary>
public sealed class TimerAd : Component
{
    // A hundred float steps of 0.02 s fall a hair short of 2 s; this keeps the request on the
    // step at which the interval is really over.
    private const float Slack = 1e-4f;
    private static readonly Action Continue = static () => { };

    public float delay = 2f;
    public float timer;

    private bool _counting;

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
        if (timer > Slack) return;
        timer = delay;
        TrySingle<_Ads>()?.ShowInterstitialAd("", Continue);
    }
}
