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
    private readonly Dictionary<SceneObject, List<SceneObject>> collecting = new();

    partial void EnterLooseCash(Collider zone)
    {
        if (centerPos is null) return;
        var cash = zone.Owner;
        // Once on its way it must not be picked up a second time.
        zone.Enabled = false;
        cash.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, LooseJumpPower, 1, LooseSeconds)
            .WhenDone(() => CollectLooseCash(cash));
    }

    private void CollectLooseCash(SceneObject cash)
    {
        if (TrySingle<EconomyManager>() is { } economy)
        {
            economy.AddToMainCash(economy.baseCashAmount);
            economy.NoteCashTaken(cash);
        }
        TrySingle<ActionSounds>()?.CashLanded();
        World.Destroy(cash);
    }

    // The counter whose cash zone the miner stands in: bundles laid there while he waits on it come
    // to him too, rather than only once he walks off and back on.
    private CounterScript? counterUnderFeet;
    private Routine counterPull;

    partial void EnterCounterCash(Collider zone)
    {
        counterUnderFeet = zone.Owner.GetComponentInParent<CounterScript>();
        PullFromCounterUnderFeet();
    }

    partial void LeaveCounterCash(Collider zone)
    {
        if (zone.Owner.GetComponentInParent<CounterScript>() == counterUnderFeet) counterUnderFeet = null;
    }

    partial void PullFromCounterUnderFeet()
    {
        if (counterUnderFeet is not { IsActiveAndEnabled: true, generatedCash.Count: > 0 } counter || counterPull.IsRunning) return;
        foreach (var bundle in counter.generatedCash)
            if (!collecting.ContainsKey(bundle))
            {
                counterPull = StartRoutine(GetCash(counter));
                return;
            }
    }

    /// <summary>Pulls the counter's bundles to the miner, last listed first, one every
    /// <see cref="CounterInterval"/> seconds, 5 cash each at take-off.</summary>
    public IEnumerator<Wait> GetCash(CounterScript counter)
    {
        var bundles = counter.generatedCash;
        for (var i = bundles.Count - 1; i >= 0; i--)
        {
            PullBundle(bundles, i);
            yield return Wait.Seconds(CounterInterval);
        }
    }

    /// <summary>Sends the bundle at <paramref name="index"/> of a counter's list on its way, unless it
    /// is gone or already on its way.</summary>
    private void PullBundle(List<SceneObject> bundles, int index)
    {
        if (index >= bundles.Count || bundles[index] is not { IsDestroyed: false } cash || centerPos is null) return;
        if (!collecting.TryAdd(cash, bundles)) return;
        cash.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, CounterJumpPower, 1, CounterSeconds)
            .Ease(Ease.Linear)
            .WhenDone(() => LandCounterBundle(cash));
        TrySingle<UiManager>()?.AddCash(CounterBundleCash);
        TrySingle<EconomyManager>()?.NoteCashTaken(cash);
    }

    private void LandCounterBundle(SceneObject cash)
    {
        if (collecting.Remove(cash, out var bundles)) bundles.Remove(cash);
        World.Destroy(cash);
        TrySingle<ActionSounds>()?.CashLanded();
    }
}
