using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Picking up cash: loose bundles lying about, and the bundles listed on a sales counter.</summary>
public sealed partial class PlayerScript
{
    public const float LooseJumpPower = 4f;
    public const float LooseSeconds = 0.3f;
    public const float CounterJumpPower = 4f;
    public const float CounterSeconds = 0.4f;
    public const float CounterInterval = 0.01f;
    public const int CounterBundleCash = 5;

    // Counter bundles on their way to the miner, with the counter list each is still listed in
    // until it lands: a second collection at the same counter must not pay for them again.
    // Room for a good pile up front, so a collection in the middle of play does not grow it.
    private readonly Dictionary<SceneObject, List<SceneObject>> collecting = new(CollectingReserved);
    private const int CollectingReserved = 64;

    private readonly Action<object> _collectLooseCash;
    private readonly Action<object> _landCounterBundle;
    private readonly KeptSteps<CounterCashSteps> _counterPulls;

    partial void EnterLooseCash(Collider zone)
    {
        if (centerPos is null) return;
        var cash = zone.Owner;
        // Once on its way it must not be picked up a second time.
        zone.Enabled = false;
        cash.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, LooseJumpPower, 1, LooseSeconds)
            .WhenDone(_collectLooseCash, cash);
    }

    private void CollectLooseCash(object cash)
    {
        if (TrySingle<EconomyManager>() is { } economy)
        {
            economy.AddToMainCash(economy.baseCashAmount);
            economy.NoteCashTaken((SceneObject)cash);
        }
        TrySingle<ActionSounds>()?.CashLanded();
        World.Destroy((SceneObject)cash);
    }

    partial void EnterCounterCash(Collider zone)
    {
        if (zone.Owner.GetComponentInParent<CounterScript>() is { generatedCash.Count: > 0 } counter)
            GetCash(counter);
    }

    /// <summary>Pulls the counter's bundles to the miner, last listed first, one a frame, 5 cash each at take-off.</summary>
    public Routine GetCash(CounterScript counter) => _counterPulls.Start(this, _counterPulls.Take().Begin(counter));

    /// <summary>Sends the bundle at <paramref name="index"/> of a counter's list on its way, unless it
    /// is gone or already on its way.</summary>
    internal void PullBundle(List<SceneObject> bundles, int index)
    {
        if (index >= bundles.Count || bundles[index] is not { IsDestroyed: false } cash || centerPos is null) return;
        if (!collecting.TryAdd(cash, bundles)) return;
        cash.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, CounterJumpPower, 1, CounterSeconds)
            .Ease(Ease.Linear)
            .WhenDone(_landCounterBundle, cash);
        TrySingle<UiManager>()?.AddCash(CounterBundleCash);
        TrySingle<EconomyManager>()?.NoteCashTaken(cash);
    }

    private void LandCounterBundle(object bundle)
    {
        var cash = (SceneObject)bundle;
        if (collecting.Remove(cash, out var bundles)) bundles.Remove(cash);
        World.Destroy(cash);
        TrySingle<ActionSounds>()?.CashLanded();
    }
}
