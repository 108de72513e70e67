using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// A rock's hit zone: counts the pick-axe hits of the current sequence and, once it has taken
/// enough, bursts the rock into four pieces and removes it. The miner's carry stack swings and
/// asks; the rock keeps the count, the sequence counting it and the burst. Sits on the hit zone
/// object, a child of the rock's root.
/// </summary>
public sealed class ShatterRockScript : Component, ILevelChecked
{
    public const int PieceCount = 4;
    public const float PieceJumpPower = 2f;
    public const float PieceJumpSeconds = 0.7f;
    public const float RemoveAfter = 0.5f;
    public const int ObjectiveOnShatter = 4;
    /// <summary>How far a landed piece keeps from the solid side of a rock still standing.</summary>
    public const float PieceClearance = 0.4f;
    private const int LandingTries = 10;

    private const float ShakeGrow = 1.07f;
    private const float ShakeSeconds = 0.06f;
    private const float SettleSeconds = 0.14f;

    public SceneObject[] pieces = Array.Empty<SceneObject>();
    public Transform[] rockPos = Array.Empty<Transform>();
    public Template? debrisParticles;
    public MeshRenderer? parentRock;
    public bool canShatter;
    public int totalHits;
    [Min(0)] public int hitsRequired;

    private Vector3 restScale = Vector3.One;
    // The hit sequence counting this rock's hits; the carry stack runs it.
    private Routine hitSequence;

    /// <summary>A hit sequence is on this rock and has not yet reached its count.</summary>
    internal bool Swinging => hitSequence.IsRunning;

    /// <summary>The rock has taken the hits it needs (a count of 0 or less needs none).</summary>
    public bool Cracked => totalHits >= hitsRequired;

    /// <summary>The rock has burst; it only waits to be removed, and never bursts again.</summary>
    public bool Shattered { get; private set; }

    /// <summary>A level must give every piece a place to land.</summary>
    public LevelFault? CheckLevel()
    {
        var landing = 0;
        while (landing < Math.Min(rockPos.Length, PieceCount) && rockPos[landing] is not null) landing++;
        return landing == PieceCount ? null : new LevelFault(nameof(rockPos), $"{landing} landing points for the {PieceCount} pieces");
    }

    protected override void OnStart()
    {
        canShatter = true;
        if (parentRock is null) return;
        restScale = parentRock.Transform.LocalScale;
        // A yard of one boulder copied thirty times looks printed; where a rock stands picks its shape.
        parentRock.Variant = VariantAt(Transform.Position);
    }

    private static int VariantAt(Vector3 at)
    {
        var x = (int)MathF.Floor(at.X * 2f);
        var z = (int)MathF.Floor(at.Z * 2f);
        return (int)((uint)(x * 73856093 ^ z * 19349663) % 1024u);
    }

    /// <summary>The miner swings here, <paramref name="sequence"/> counting the hits: the rock
    /// takes no other sequence until the miner has left.</summary>
    internal void BeginHits(Routine sequence)
    {
        canShatter = false;
        hitSequence = sequence;
    }

    /// <summary>One swing of the pick-axe lands.</summary>
    internal void TakeHit() => totalHits++;

    /// <summary>The miner walked away: the sequence stops at once, and the hits start again from nothing.</summary>
    internal void AbandonHits()
    {
        StopHits();
        canShatter = true;
        totalHits = 0;
    }

    /// <summary>Bursts the rock, once, as a routine of <paramref name="runner"/>, so the rock's own
    /// removal cannot cut the burst short.</summary>
    internal void Burst(Component runner)
    {
        if (!Shattered) runner.StartRoutine(Shatter());
    }

    private void StopHits()
    {
        if (hitSequence.IsRunning) hitSequence.Owner.StopRoutine(hitSequence);
    }

    protected override void OnDestroyed()
    {
        // A sequence still counting a rock that is going away would swing at nothing.
        if (!Swinging) return;
        StopHits();
        TrySingle<StackScript>()?.EndHitting();
    }

    /// <summary>
    /// The burst: debris, the mesh hidden, four pieces jumping out to the landing points, and
    /// half a second later the rock's root gone from the level and from the rock list.
    /// </summary>
    public IEnumerator<Wait> Shatter()
    {
        Shattered = true;
        TrySingle<ActionSounds>()?.Burst();
        var at = Transform.Position;
        if (debrisParticles is not null)
        {
            var debris = debrisParticles.Build();
            debris.Transform.LocalPosition = at;
            World.Spawn(debris);
        }
        if (parentRock is not null) parentRock.Enabled = false;

        var manager = TrySingle<GameManager>();
        var stack = TrySingle<StackScript>();
        if (manager?.rock is { } pieceTemplate)
            for (var i = 0; i < PieceCount; i++)
            {
                var piece = World.Spawn(pieceTemplate, at, Quaternion.Identity);
                // Four pieces of one shape would read as copies on the miner's back.
                if (piece.GetComponent<MeshRenderer>() is { } look) look.Variant = (parentRock?.Variant ?? 0) + i + 1;
                // Too few landing points is a setup slip; the extra pieces stay where the rock stood.
                if (i >= rockPos.Length || rockPos[i] is null) continue;
                var landing = ClearLanding(at, rockPos[i].Position, manager.totalRocks);
                var jump = World.Tweens.JumpTo(piece.Transform, landing, PieceJumpPower, 1, PieceJumpSeconds);
                if (stack is not null) jump.WhenStarted(() => stack.RockSpin(piece.Transform));
            }

        yield return Wait.Seconds(RemoveAfter);

        TrySingle<ObjectiveManager>()?.TryAdvance(ObjectiveOnShatter);
        var root = Owner.Parent ?? Owner;
        manager?.totalRocks.Remove(root);
        World.Destroy(root);
    }

    /// <summary>
    /// Where a piece bound for <paramref name="landing"/> comes down: there, unless a rock still
    /// standing covers it (rocks stand close in a quarry, and a piece inside a boulder can be
    /// neither seen nor walked over); then the farthest point on the way out from
    /// <paramref name="centre"/> that is clear of them, at worst where this rock stood.
    /// </summary>
    public Vector3 ClearLanding(Vector3 centre, Vector3 landing, List<SceneObject> rocks)
    {
        var own = Owner.Parent ?? Owner;
        var middle = centre with { Y = landing.Y };
        for (var step = LandingTries; step > 0; step--)
        {
            var spot = Vector3.Lerp(middle, landing, step / (float)LandingTries);
            if (ClearOf(spot, rocks, own)) return spot;
        }
        return middle;
    }

    private static bool ClearOf(Vector3 spot, List<SceneObject> rocks, SceneObject own)
    {
        foreach (var rock in rocks)
        {
            if (rock == own || rock.IsDestroyed || rock.GetComponent<Collider>() is not { IsZone: false, Enabled: true } solid) continue;
            var bounds = solid.WorldBounds;
            var reach = MathF.Max(bounds.Size.X, bounds.Size.Z) / 2f + PieceClearance;
            var c = bounds.Center;
            if (new Vector2(spot.X - c.X, spot.Z - c.Z).LengthSquared() < reach * reach) return false;
        }
        return true;
    }

    /// <summary>A quick swell and settle of the rock's mesh, on the swing's hit frame.</summary>
    public void Shake()
    {
        if (parentRock is null || Shattered) return;
        var mesh = parentRock.Transform;
        var tweens = World.Tweens;
        tweens.KillAll(mesh);
        tweens.ScaleTo(mesh, restScale * ShakeGrow, ShakeSeconds).Ease(Ease.OutQuad)
            .WhenDone(() => tweens.ScaleTo(mesh, restScale, SettleSeconds).Ease(Ease.OutBack));
    }
}
