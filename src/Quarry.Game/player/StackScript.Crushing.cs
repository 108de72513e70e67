using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Throwing the carried pieces into a crusher, one every 0.1 s from the top of the stack.</summary>
public sealed partial class StackScript
{
    public const float ThrowInterval = 0.1f;
    public const float ThrowJumpPower = 4f;
    public const float ThrowSeconds = 0.5f;
    public const float DischargeLinger = 1f;
    /// <summary>The tutorial's last objective, throwing the rocks in: once shown, an idle throw ends the tutorial.</summary>
    public const int ThrowObjective = 4;

    // One throw at a time: a routine still waiting for its next step when the miner steps into
    // another throw zone would otherwise keep feeding the crusher left behind.
    private Routine? throwing;
    private Crusher? throwingAt;

    partial void EnterThrowZone(Collider zone)
    {
        if (pc is not null) pc.playerState = PlayerState.DROPPING;
        if (zone.Owner.GetComponentInParent<Crusher>() is not { } crusher) return;
        if (throwing is { IsRunning: true })
        {
            StopRoutine(throwing);
            throwingAt?.dischargeParticles?.SetActive(false);
        }
        throwingAt = crusher;
        // One throw at a time, so the one kept object is free again here: stopped just above or over.
        throwing = StartRoutine(_throws.Begin(crusher));
    }

    private readonly ThrowSteps _throws;

    /// <summary>The next throw, or false once the miner has left the zone or the statue is complete.</summary>
    internal bool ThrowNext(Crusher crusher)
    {
        if (pc?.playerState != PlayerState.DROPPING || crusher.statueComplete)
        {
            crusher.dischargeParticles?.SetActive(false);
            return false;
        }
        if (Stack.Count > 0) ThrowTop(crusher);
        else StartWindDown(crusher);
        return true;
    }

    /// <summary>After each throw's wait: the fill catches up.</summary>
    internal void AfterThrow(Crusher crusher)
    {
        crusher.CatchUpFill();
        // Completion is armed for every crusher at once and re-armed only by a delivery.
        if ((double)crusher.fillValue <= Crusher.CompleteAt && once)
        {
            once = false;
            crusher.CompleteStatue();
        }
    }

    private void ThrowTop(Crusher crusher)
    {
        var piece = Stack[^1];
        Stack.RemoveAt(Stack.Count - 1);
        currentPosition -= Threshold;
        if (piece.IsDestroyed) return;
        TrySingle<ActionSounds>()?.PieceThrown();
        var t = piece.Transform;
        t.SetParent(crusher.Transform, keepWorldPose: true);
        var mouth = crusher.throwPos?.Position ?? crusher.Transform.Position;
        World.Tweens.JumpTo(t, mouth, ThrowJumpPower, 1, ThrowSeconds)
            .WhenStarted(_spinPiece, t)
            .WhenDone(_landThrown, piece);
    }

    // A throw every tenth of a second would otherwise build two closures each time.
    private readonly Action<object> _landThrown;

    /// <summary>The piece flies as the crusher's child, so the crusher it lands in is its parent.</summary>
    private void LandThrown(object thrown)
    {
        var piece = (SceneObject)thrown;
        if (piece.Parent?.GetComponent<Crusher>() is { } crusher) crusher.LandPiece(piece, stoneCrushParticles);
    }

    // Wind-downs overlap: an idle miner starts one every throw interval, each lasting a second.
    private readonly KeptSteps<WindDownSteps> _windDowns;

    /// <summary>With nothing left to throw the machine winds down a second later.</summary>
    private void StartWindDown(Crusher crusher) => _windDowns.Start(this, _windDowns.Take().Begin(crusher));
}
