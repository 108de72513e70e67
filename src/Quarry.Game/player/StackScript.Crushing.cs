using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Throwing the carried pieces into a crusher, one every 0.1 s from the top of the stack,
/// as many as the statue still takes.</summary>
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
        pc?.BeginDropping();
        if (zone.Owner.GetComponentInParent<Crusher>() is not { } crusher) return;
        if (throwing is { IsRunning: true })
        {
            StopRoutine(throwing);
            throwingAt?.StopDischarge();
        }
        throwingAt = crusher;
        throwing = StartRoutine(ThrowRocksRoutine(crusher));
    }

    /// <summary>A piece (or a wind-down when none is left) every <see cref="ThrowInterval"/>, the
    /// fill catching up after each wait, until the miner leaves or the statue is complete.</summary>
    public IEnumerator<Wait> ThrowRocksRoutine(Crusher crusher)
    {
        while (ThrowNext(crusher))
        {
            yield return Wait.Seconds(ThrowInterval);
            AfterThrow(crusher);
        }
    }

    /// <summary>A second after the miner runs out of pieces the machine winds down.</summary>
    public IEnumerator<Wait> InactiveParticles(Crusher crusher)
    {
        yield return Wait.Seconds(DischargeLinger);
        crusher.StopDischarge();
        if (TrySingle<ObjectiveManager>() is { } objectives && objectives.IsShown(ThrowObjective)) objectives.TurnOff();
    }

    /// <summary>The next throw, or false once the miner has left the zone or the statue is complete.</summary>
    private bool ThrowNext(Crusher crusher)
    {
        if (pc?.playerState != PlayerState.DROPPING || crusher.statueComplete)
        {
            crusher.StopDischarge();
            return false;
        }
        // Pieces the statue cannot use stay on his back for the next one. A full machine still takes
        // the one throw that completes it (that piece lands in the next statue if it is taken at
        // once), and with completion disarmed it goes on taking them past full, as it always has.
        if (Stack.Count > 0 && (!once || crusher.IsFull || crusher.PiecesWanted > 0)) ThrowTop(crusher);
        else StartRoutine(InactiveParticles(crusher));
        return true;
    }

    /// <summary>After each throw's wait: the fill catches up, and a full statue completes if completion is armed.</summary>
    private void AfterThrow(Crusher crusher)
    {
        crusher.CatchUpFill();
        // Completion is armed for every crusher at once and re-armed only by a delivery.
        if (crusher.IsFull && once)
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
        // A piece gathered while the miner throws may still be jumping onto his back, in his space.
        World.Tweens.KillAll(t);
        t.SetParent(crusher.Transform, keepWorldPose: true);
        var mouth = crusher.throwPos?.Position ?? crusher.Transform.Position;
        World.Tweens.JumpTo(t, mouth, ThrowJumpPower, 1, ThrowSeconds)
            .WhenStarted(() => RockSpin(t))
            .WhenDone(() => crusher.LandPiece(piece, stoneCrushParticles));
    }
}
