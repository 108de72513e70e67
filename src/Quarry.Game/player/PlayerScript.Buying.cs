using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>The miner's side of buy zones: standing still starts a zone's countdown, leaving undoes
/// it, and while the miner pays, bundles of cash fly from it into the zone.</summary>
public sealed partial class PlayerScript
{
    public const float DwellStep = 0.01f;
    public const float BuyingZoneScale = 0.7f;
    public const float BuyingZoneSeconds = 0.3f;
    public const float RestingZoneScale = 0.64f;
    public const float RestingZoneSeconds = 0.2f;
    public const float CashEvery = 0.05f;
    public const float CashJumpPower = 1.5f;
    public const float CashJumpSeconds = 0.3f;

    partial void EnterBuyZone(Collider zone)
    {
        canCheck = true;
        StartRoutine(CanOpen(zone.Owner));
    }

    partial void LeaveBuyZone(Collider zone)
    {
        canCheck = false;
        allow = false;
        var trigger = zone.Owner.GetComponent<BuyTrigger>();
        if (trigger is null) return;
        trigger.ScalePad(RestingZoneScale, RestingZoneSeconds);
        trigger.canBuy = false;
    }

    /// <summary>Waits in the buy zone <paramref name="other"/> for the finger to lift, a check every
    /// <see cref="DwellStep"/> seconds while the miner may still buy.</summary>
    private IEnumerator<Wait> CanOpen(SceneObject other)
    {
        var zone = other.GetComponent<BuyTrigger>();
        while (canCheck)
        {
            CheckBuy(zone);
            yield return Wait.Seconds(DwellStep);
        }
    }

    /// <summary>One check of the wait in <paramref name="zone"/>: once the finger lifts it hands
    /// over to the zone's countdown. With no cash a lifted finger is used up and nothing starts.</summary>
    private void CheckBuy(BuyTrigger? zone)
    {
        var log = World.Log;
        log.Write("Checking");
        if (!allow) return;
        log.Write("Allowing");
        var cash = TrySingle<EconomyManager>()?.GetMainCash() ?? 0;
        if (cash >= 1 && zone is { canBuy: false })
        {
            log.Write("Buying");
            canCheck = false;
            zone.ScalePad(BuyingZoneScale, BuyingZoneSeconds);
            zone.canBuy = true;
            zone.StartRoutine(zone.Timer());
            BeginDropping();
        }
        allow = false;
    }

    /// <summary>Throws a bundle from the miner to <paramref name="other"/> every <see cref="CashEvery"/>
    /// seconds while it pays. Only for show: the zone takes the cash itself, and runs this as its own
    /// routine, so it stops with the zone.</summary>
    public IEnumerator<Wait> CashRoutine(Transform other)
    {
        while (playerState == PlayerState.DROPPING)
        {
            ThrowBundle(other);
            yield return Wait.Seconds(CashEvery);
        }
    }

    private void ThrowBundle(Transform into)
    {
        if (cashPrefab is null) return;
        var bundle = World.Spawn(cashPrefab, (centerPos ?? Transform).Position, Quaternion.Identity);
        World.Tweens.JumpTo(bundle.Transform, into.Position, CashJumpPower, 1, CashJumpSeconds)
            .WhenDone(() => World.Destroy(bundle));
    }
}
