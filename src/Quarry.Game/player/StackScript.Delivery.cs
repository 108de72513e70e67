using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Taking a finished statue from its crusher and handing it to the customer at the head of a counter.</summary>
public sealed partial class StackScript
{
    public const float TakeJumpPower = 4f;
    public const float TakeSeconds = 0.3f;
    public const float HandJumpPower = 4f;
    public const float HandSeconds = 0.5f;
    /// <summary>A statue is as tall as the miner; carried at full size it would hide him.</summary>
    public const float CarryScale = 0.75f;

    partial void EnterStatueZone(Collider zone)
    {
        if (isCarrying || zone.Owner.GetComponentInParent<Crusher>() is not { statueComplete: true } crusher) return;
        if (crusher.mainStatue is not { IsDestroyed: false } statue) return;
        crusher.statueComplete = false;
        myStatue = statue;
        pickAxe?.SetActive(false);
        var t = statue.Transform;
        t.SetParent(Transform, keepWorldPose: true);
        // In the miner's own space, so a statue taken on the run still lands in the hands.
        var hands = statuePos is null ? t.LocalPosition : Transform.InverseTransformPoint(statuePos.Position);
        World.Tweens.JumpLocalTo(t, hands, TakeJumpPower, 1, TakeSeconds).Ease(Ease.Linear);
        World.Tweens.ScaleTo(t, new Vector3(CarryScale), TakeSeconds);
        pc?.animator?.SetBool(AnimatorParameters.Carrying, true);
        isCarrying = true;
        crusher.loadStatue();
    }

    // The counter rug the miner stands on: a customer who reaches the head, or a statue taken
    // up while he waits there, is served then; a person waits where the rug says, not re-enters.
    private Collider? rug;

    partial void EnterCounter(Collider zone)
    {
        rug = zone;
        HandOver(zone);
    }

    partial void LeaveCounter(Collider zone)
    {
        if (rug == zone) rug = null;
    }

    partial void ServeFromTheRug()
    {
        if (rug is null || !isCarrying) return;
        // A rug switched off sends no leave.
        if (!rug.IsActiveAndEnabled) rug = null;
        else HandOver(rug);
    }

    private void HandOver(Collider zone)
    {
        if (!isCarrying || myStatue is not { IsDestroyed: false } statue) return;
        if (zone.Owner.GetComponentInParent<CounterScript>()?.currentCustomer is not { } customer) return;
        // A customer who holds a statue already has been served: the counter still names it
        // until the next customer reaches the head, and a second payment would upset the line.
        if (customer.Served || customer.Owner.IsDestroyed) return;
        if (statue.GetComponent<Statue>() is not { } kind || kind.type != customer.type) return;

        pc?.animator?.SetBool(AnimatorParameters.Carrying, false);
        isCarrying = false;
        once = true;
        var t = statue.Transform;
        customer.myStatue = t;
        t.SetParent(null, keepWorldPose: true);
        t.SetParent(customer.Transform, keepWorldPose: true);
        var seat = customer.statuePos ?? customer.Transform;
        World.Tweens.JumpTo(t, seat.Position, HandJumpPower, 1, HandSeconds);
        World.Tweens.ScaleTo(t, seat.LocalScale, HandSeconds).WhenDone(() => StartRoutine(customer.GiveCash()));
        pickAxe?.SetActive(true);
    }
}
