using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Picking up cash: loose bundles lying about, and the bundles listed on a sales counter.</summary>
public sealed partial class PlayerScript
{
    public const float LooseJumpPower = 4f;
    public const float LooseSeconds = 0.3f;
    public const float CounterJumpPower = 4f;
    public const float CounterSeconds = 0.4f;
    public const float CounterInterval = 0.01f;
    public const int CounterBundleCash = 5;

    // Counter bundles on their way to the miner: they stay listed until they land, and a second
    // collection at the same counter must not pay for them again.
    private readonly HashSet<SceneObject> collecting = new();

    partial void EnterLooseCash(Collider zone)
    {
        if (centerPos is null) return;
        var cash = zone.Owner;
        // Once on its way it must not be picked up a second time.
        zone.Enabled = false;
        cash.Transform.SetParent(Transform, keepWorldPose: true);
        World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, LooseJumpPower, 1, LooseSeconds)
            .WhenDone(() =>
            {
                if (TrySingle<EconomyManager>() is { } economy) economy.AddToMainCash(economy.baseCashAmount);
                World.Destroy(cash);
            });
    }

    partial void EnterCounterCash(Collider zone)
    {
        if (zone.Owner.GetComponentInParent<CounterScript>() is { generatedCash.Count: > 0 } counter)
            StartRoutine(GetCash(counter));
    }

    /// <summary>Pulls the counter's bundles to the miner, last listed first, one a frame, 5 cash each at take-off.</summary>
    public IEnumerator<Wait> GetCash(CounterScript counter)
    {
        var list = counter.generatedCash;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i] is { IsDestroyed: false } cash && collecting.Add(cash) && centerPos is not null)
            {
                cash.Transform.SetParent(Transform, keepWorldPose: true);
                World.Tweens.JumpLocalTo(cash.Transform, centerPos.LocalPosition, CounterJumpPower, 1, CounterSeconds)
                    .Ease(Ease.Linear)
                    .WhenDone(() =>
                    {
                        collecting.Remove(cash);
                        list.Remove(cash);
                        World.Destroy(cash);
                    });
                TrySingle<UiManager>()?.AddCash(CounterBundleCash);
            }
            yield return Wait.Seconds(CounterInterval);
        }
    }
}
