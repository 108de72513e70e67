using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Swinging the pick-axe at a rock until it shatters.</summary>
public sealed partial class StackScript
{
    public const string HitParameter = "Hit";

    // The rock whose sequence started last and still runs: the swing's hit frame shakes it.
    private ShatterRockScript? hitRock;

    partial void EnterHitZone(Collider zone)
    {
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        if (rock is null || pc is null || !rock.canShatter || isCarrying) return;
        rock.canShatter = false;
        pc.playerState = PlayerState.HITTING;
        hitRock = rock;
        rock.Swinging = true;
        var sequence = StartRoutine(HitRockRoutine(rock));
        // Its first step may already have broken the rock (no hits required).
        if (rock.Swinging) rock.HitSequence = sequence;
    }

    partial void LeaveHitZone(Collider zone)
    {
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        if (rock is not null)
        {
            StopHitSequence(rock);
            rock.canShatter = true;
            rock.totalHits = 0;
        }
        EndHitting();
    }

    /// <summary>
    /// A hit at once and one every <see cref="hitSpeed"/> seconds while the miner keeps hitting;
    /// the wait that brings the count home ends in the burst whatever the miner did meanwhile.
    /// </summary>
    public IEnumerator<Wait> HitRockRoutine(ShatterRockScript rock)
    {
        while (Hitting)
        {
            if (rock.totalHits < rock.hitsRequired)
            {
                Swing(rock);
                yield return Wait.Seconds(hitSpeed);
                if (rock.totalHits < rock.hitsRequired) continue;
            }
            // A negative count is a setup slip; it breaks at once like zero.
            Break(rock);
            yield return Wait.NextFrame;
            yield break;
        }
    }

    private bool Hitting => pc is { playerState: PlayerState.HITTING };

    private void Swing(ShatterRockScript rock)
    {
        rock.totalHits++;
        pc?.animator?.SetBool(HitParameter, true);
    }

    /// <summary>The rock has taken its hits: the shatter starts here, on the stack, so the rock's
    /// removal cannot cut it short.</summary>
    private void Break(ShatterRockScript rock)
    {
        Release(rock);
        if (!rock.Shattered) StartRoutine(rock.Shatter());
        EndHitting();
    }

    /// <summary>The rock is being removed while a sequence still swings at it: end that sequence
    /// without touching the rock again, and let the miner go.</summary>
    internal void RockRemoved(ShatterRockScript rock)
    {
        if (!rock.Swinging) return;
        StopHitSequence(rock);
        EndHitting();
    }

    private void StopHitSequence(ShatterRockScript rock)
    {
        StopRoutine(rock.HitSequence);
        Release(rock);
    }

    private void Release(ShatterRockScript rock)
    {
        rock.Swinging = false;
        rock.HitSequence = null;
        if (hitRock == rock) hitRock = null;
    }

    private void EndHitting()
    {
        if (pc is null) return;
        pc.playerState = PlayerState.IDLE;
        pc.animator?.SetBool(HitParameter, false);
    }
}
