using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// Brings the worker to life from its walking speed: legs and arms swing, the body bobs, and its
/// animator hears "Blend" (0 standing, 1 at full speed) and "Carrying" (a load on its back).
/// </summary>
public sealed class AssistantLook : Component
{
    // A worker that stops starts its next walk on a fresh stride.
    private static readonly WalkPace Pace = new(StridesPerSecond: 2.6f, MovingAbove: 0.01f, SlowestCadence: 1f, StandingCadence: null);
    private const float SwingDegrees = 32f;
    private const float Bob = 0.05f;

    public Transform? body;
    public Transform? leftLeg;
    public Transform? rightLeg;
    public Transform? leftArm;
    public Transform? rightArm;

    private NavAgent? _agent;
    private AI_Agent? _worker;
    private Animator? _animator;
    private Vector3 _bodyRest;
    private WalkCycle _walk = new(Pace);
    private float _posedSwing = float.NaN;
    private bool _posedCarrying;
    private float _posedLift = float.NaN;
    private float _toldBlend = float.NaN;
    private bool _toldCarrying;

    protected override void OnStart()
    {
        _agent = Owner.GetComponent<NavAgent>();
        _worker = Owner.GetComponent<AI_Agent>();
        _animator = Owner.GetComponent<Animator>();
        if (body is not null) _bodyRest = body.LocalPosition;
    }

    protected override bool DressesOnly => true;

    protected override void OnFrame()
    {
        var speed = _agent?.Velocity.Length() ?? 0f;
        var top = _agent is { Speed: > 0f } a ? a.Speed : 1f;
        var blend = Math.Clamp(speed / top, 0f, 1f);
        _walk.Advance(World.Clock.DeltaTime, blend);
        var swing = _walk.Swing * SwingDegrees * blend;
        var carrying = _worker is { stack.Count: > 0 };
        // A worker stands most of the time: an unchanged pose is not set again, and the animator
        // hears only of a change.
        if (swing != _posedSwing || carrying != _posedCarrying)
        {
            Turn(leftLeg, swing);
            Turn(rightLeg, -swing);
            // Arms hold the straps while loaded, and swing against the legs otherwise.
            Turn(leftArm, carrying ? -20f : -swing);
            Turn(rightArm, carrying ? -20f : swing);
            (_posedSwing, _posedCarrying) = (swing, carrying);
        }
        var lift = _walk.Lift(Bob, blend);
        if (body is not null && lift != _posedLift)
        {
            body.LocalPosition = _bodyRest + new Vector3(0, lift, 0);
            _posedLift = lift;
        }
        if (_animator is not null && (blend != _toldBlend || carrying != _toldCarrying))
        {
            _animator.SetFloat(AnimatorParameters.Blend, blend);
            _animator.SetBool(AnimatorParameters.Carrying, carrying);
            (_toldBlend, _toldCarrying) = (blend, carrying);
        }
    }

    private static void Turn(Transform? limb, float degrees)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Angles.Deg2Rad);
    }
}
