using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Poses the miner's limbs from its animator: a run cycle from "Blend", the two-handed pick-axe
/// swing while the "Swing" clip plays (timed so one swing lasts one hit interval), arms raised
/// while "Carrying", and a stumble while "Fall" plays. Purely a look; no game rule reads it.
/// </summary>
public sealed class MinerRig : Component
{
    public const string SwingClip = "Swing";
    public const string FallClip = "Fall";
    public const float SwingSeconds = 0.6f;
    public const float FallSeconds = 1f;
    /// <summary>Where in the swing the pick bites: the clip's hit frame.</summary>
    public const float StrikeAt = 0.55f;

    // Arm angles about the shoulder's x axis; negative swings the hand forward and up.
    private const float ArmRest = -12f;
    private const float ArmRaised = -205f;
    private const float ArmStrike = -80f;
    // Both arms out in front, holding the statue against the chest.
    private const float ArmCarry = -80f;
    private const float LegSwing = 38f;
    private const float ArmSwing = 28f;
    // Standing, the miner's stride creeps on rather than stopping dead.
    private static readonly WalkPace Pace = new(StridesPerSecond: 1.6f, MovingAbove: 0f, SlowestCadence: 0.001f, StandingCadence: 0.001f, WithinATurn: true);
    private const float Bob = 0.07f;
    private const float RunLean = 9f;
    private const float FastestSwing = 0.15f;
    /// <summary>The deepest the stumble pitches the miner forward, in degrees.</summary>
    public const float FallDeepest = 30f;

    public Animator? animator;
    public StackScript? stack;
    public Transform? model;
    public Transform? torso;
    public Transform? legL;
    public Transform? legR;
    public Transform? armL;
    public Transform? armR;

    private WalkCycle walk = new(Pace);
    private float modelHeight;
    // Arms, legs, torso and the whole figure's lean, as last turned.
    private readonly PosedPart[] posed = new PosedPart[6];

    protected override void OnStart()
    {
        animator ??= Owner.GetComponent<Animator>();
        stack ??= Owner.GetComponent<StackScript>();
        if (model is not null) modelHeight = model.LocalPosition.Y;
    }

    protected override void OnFrame()
    {
        if (animator is null) return;
        var dt = World.Clock.DeltaTime;
        var blend = Math.Clamp(animator.GetFloat(AnimatorParameters.Blend), 0f, 1f);
        walk.Advance(dt, blend);
        var stride = walk.Swing * blend;

        var clip = animator.CurrentClip?.Name;
        var swinging = clip == SwingClip;
        // One swing per hit: the clip's length stretched or squeezed to the hit interval.
        animator.Speed = swinging && stack is not null ? SwingSeconds / MathF.Max(stack.hitSpeed, FastestSwing) : 1f;

        float right, left;
        if (swinging)
        {
            right = SwingAngle(animator.NormalizedTime);
            left = right * 0.92f;
        }
        else if (animator.GetBool(AnimatorParameters.Carrying))
        {
            right = ArmCarry;
            left = ArmCarry;
        }
        else
        {
            right = ArmRest - stride * ArmSwing;
            left = ArmRest + stride * ArmSwing;
        }

        Turn(0, armR, right);
        Turn(1, armL, left);
        // Opposite arm and leg go forward together.
        Turn(2, legL, -stride * LegSwing);
        Turn(3, legR, stride * LegSwing);

        // The stumble pitches the whole figure; the torso keeps only its run lean on top, so the
        // two never add up to a miner lying flat on the ground.
        var run = blend * RunLean;
        Turn(4, torso, swinging ? SwingLean(animator.NormalizedTime) : run * 0.4f);
        if (model is null) return;
        Turn(5, model, clip == FallClip ? FallLean(animator.NormalizedTime) : 0f);
        var p = model.LocalPosition;
        var bobbed = new Vector3(p.X, modelHeight + walk.Lift(Bob, blend), p.Z);
        if (bobbed != p) model.LocalPosition = bobbed;
    }

    /// <summary>Wind up over the head, bite at the strike frame, then come back to rest.</summary>
    public static float SwingAngle(float t)
    {
        const float windUp = 0.4f;
        if (t < windUp) return Lerp(ArmRest, ArmRaised, EaseOut(t / windUp));
        if (t < StrikeAt) return Lerp(ArmRaised, ArmStrike, EaseIn((t - windUp) / (StrikeAt - windUp)));
        return Lerp(ArmStrike, ArmRest, EaseOut((t - StrikeAt) / (1f - StrikeAt)));
    }

    private static float SwingLean(float t) => t < StrikeAt ? Lerp(-6f, 14f, t / StrikeAt) : Lerp(14f, 0f, (t - StrikeAt) / (1f - StrikeAt));

    /// <summary>Pitches forward fast, then picks itself up: a stumble, never further over than <see cref="FallDeepest"/>.</summary>
    public static float FallLean(float t) => t < 0.25f ? Lerp(0f, FallDeepest, EaseOut(t / 0.25f)) : Lerp(FallDeepest, 0f, EaseIn((t - 0.25f) / 0.75f));

    private void Turn(int index, Transform? limb, float degrees)
    {
        if (limb is null || posed[index].Holds(limb, 0, degrees)) return;
        posed[index].Turn(limb, 0, degrees, Angles.FromEuler(degrees, 0f, 0f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
    private static float EaseIn(float t) => t * t;
}
