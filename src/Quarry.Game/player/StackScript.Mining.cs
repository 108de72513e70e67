using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>Swinging the pick-axe at a rock until it shatters; the rock counts the hits and bursts.</summary>
public sealed partial class StackScript
{
    // The rock whose sequence started last: the swing's hit frame shakes it until it bursts.
    private ShatterRockScript? hitRock;

    partial void EnterHitZone(Collider zone)
    {
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        if (rock is null || pc is null || !rock.canShatter || isCarrying) return;
        pc.BeginHitting();
        hitRock = rock;
        rock.BeginHits(StartRoutine(HitRockRoutine(rock)));
    }

    partial void LeaveHitZone(Collider zone)
    {
        zone.Owner.GetComponent<ShatterRockScript>()?.AbandonHits();
        EndHitting();
    }

    /// <summary>
    /// A hit at once and one every <see cref="hitSpeed"/> seconds while the miner keeps hitting;
    /// the wait that brings the count home ends in the burst whatever the miner did meanwhile.
    /// </summary>
    public IEnumerator<Wait> HitRockRoutine(ShatterRockScript shatterRock)
    {
        while (pc is { playerState: PlayerState.HITTING })
        {
            if (!shatterRock.Cracked)
            {
                shatterRock.TakeHit();
                pc.animator?.SetBool(AnimatorParameters.Hit, true);
                yield return Wait.Seconds(hitSpeed);
                if (!shatterRock.Cracked) continue;
            }
            shatterRock.Burst(this);
            EndHitting();
            yield break;
        }
    }

    /// <summary>The miner stops swinging: idle, and the swing animation off.</summary>
    internal void EndHitting()
    {
        if (pc is null) return;
        pc.BecomeIdle();
        pc.animator?.SetBool(AnimatorParameters.Hit, false);
    }
}
