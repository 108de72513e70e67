using Quarry.Engine;

namespace Quarry.Game;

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
    /// Hits at once and every <see cref="hitSpeed"/> seconds after, until the rock has taken its
    /// hits; then starts the shatter here, on the stack, so the rock's removal cannot cut it short.
    /// </summary>
    public IEnumerator<Wait> HitRockRoutine(ShatterRockScript shatterRock)
    {
        while (pc is { playerState: PlayerState.HITTING })
        {
            if (shatterRock.totalHits < shatterRock.hitsRequired)
            {
                shatterRock.totalHits++;
                pc.animator?.SetBool(HitParameter, true);
                yield return Wait.Seconds(hitSpeed);
            }
            // A negative count is a setup slip; it breaks at once like zero instead of spinning here.
            if (shatterRock.totalHits >= shatterRock.hitsRequired)
            {
                Release(shatterRock);
                if (!shatterRock.Shattered) StartRoutine(shatterRock.Shatter());
                EndHitting();
                yield return Wait.NextFrame;
            }
        }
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
