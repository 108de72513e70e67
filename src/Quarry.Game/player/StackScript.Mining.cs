using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Swinging the pick-axe at a rock until it shatters; the rock counts the hits and bursts. Rocks
/// stand close, so the miner can be in reach of two: he swings at one at a time, and when it bursts
/// or he steps away from it he goes on with the next still in reach, rather than standing idle at a
/// rock he seems to be working.
/// </summary>
public sealed partial class StackScript
{
    // The rock whose sequence started last: the swing's hit frame shakes it until it bursts.
    private ShatterRockScript? hitRock;
    // The rocks whose swing zones hold the miner, in the order he came into reach of them.
    private readonly List<ShatterRockScript> rocksInReach = new();

    partial void EnterHitZone(Collider zone)
    {
        // A rock come up to with a statue in hand waits until the miner comes up to it again.
        if (zone.Owner.GetComponent<ShatterRockScript>() is not { } rock || isCarrying) return;
        if (!rocksInReach.Contains(rock)) rocksInReach.Add(rock);
        if (pc is { playerState: PlayerState.HITTING } && hitRock is { Swinging: true }) return;
        BeginOn(rock);
    }

    partial void LeaveHitZone(Collider zone)
    {
        var rock = zone.Owner.GetComponent<ShatterRockScript>();
        if (rock is not null) rocksInReach.Remove(rock);
        rock?.AbandonHits();
        // Stepping away from a rock that only waited its turn leaves the swing at the other going.
        if (rock is not null && rock != hitRock && hitRock is { Swinging: true }) return;
        EndHitting();
        GoOnWithTheNext();
    }

    private void BeginOn(ShatterRockScript rock)
    {
        if (pc is null || !rock.canShatter || isCarrying) return;
        pc.BeginHitting();
        hitRock = rock;
        rock.BeginHits(StartRoutine(HitRockRoutine(rock)));
    }

    /// <summary>The first rock still in reach that can be swung at, if the miner is not busy.</summary>
    private void GoOnWithTheNext()
    {
        if (pc is not { playerState: PlayerState.IDLE }) return;
        rocksInReach.RemoveAll(r => r.Owner.IsDestroyed || r.Shattered || !r.IsActiveAndEnabled);
        foreach (var rock in rocksInReach)
            if (rock.canShatter)
            {
                BeginOn(rock);
                return;
            }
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
            rocksInReach.Remove(shatterRock);
            EndHitting();
            GoOnWithTheNext();
            yield break;
        }
        // Stopped by something else: the swing must not go on showing.
        pc?.animator?.SetBool(AnimatorParameters.Hit, false);
    }

    /// <summary>The miner stops swinging: idle, and the swing animation off.</summary>
    internal void EndHitting()
    {
        if (pc is null) return;
        pc.BecomeIdle();
        pc.animator?.SetBool(AnimatorParameters.Hit, false);
    }
}
