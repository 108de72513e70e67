using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>
/// Dresses a customer for the statue it wants (crown fans, cap wearers, plush lovers) and moves
/// its limbs from what it tells its animator: legs and arms swing with "Blend", arms reach forward while
/// "Carrying", and a customer kept waiting stands "Angry" with fists on hips, tapping a foot.
/// </summary>
public sealed class CustomerLook : Component
{
    public const float StrideRate = 2.8f;
    // A standing customer's stride still runs, slowly: it times the angry foot tap and head shake.
    private static readonly WalkPace Pace = new(StridesPerSecond: StrideRate, MovingAbove: 0.05f, SlowestCadence: 0.5f, StandingCadence: 0.6f);
    public const float LegSwing = 0.6f;
    public const float ArmSwing = 0.45f;

    private static readonly Rgba[] Shirts = { new(64, 178, 150), new(66, 112, 214), new(240, 120, 170) };
    private static readonly Rgba[] Skins = { new(252, 214, 178), new(214, 162, 120), new(140, 96, 70) };
    private static readonly string[] Hats = { "Crown", "Cap", "Ears" };

    private CustomerAi? ai;
    private Animator? animator;
    private Transform? model;
    private Transform? legL;
    private Transform? legR;
    private Transform? armL;
    private Transform? armR;
    private Transform? head;
    private WalkCycle stride = new(Pace);
    // A crowd mostly stands: each limb remembers its last angle so an unchanged one is not turned again.
    private readonly PosedPart[] posed = new PosedPart[LimbCount];

    private const int LimbCount = 5;
    private const int LegLeft = 0, LegRight = 1, ArmLeft = 2, ArmRight = 3, HeadPart = 4;

    // Customers keep coming: their parts are found child by child, without splitting a path each time.
    protected override void OnCreated()
    {
        model = Child(Transform, "Model");
        legL = Child(model, "Leg L");
        legR = Child(model, "Leg R");
        armL = Child(model, "Arm L");
        armR = Child(model, "Arm R");
        head = Child(model, "Head");
    }

    /// <summary>The kind is set by the line just after the customer is made, so dressing waits for the first tick.</summary>
    protected override void OnStart()
    {
        ai = Owner.GetComponent<CustomerAi>();
        animator = Owner.GetComponent<Animator>();
        var kind = ai is null ? 0 : Math.Clamp((int)ai.type, 0, Hats.Length - 1);
        for (var i = 0; i < Hats.Length; i++) Child(model, Hats[i])?.Owner.SetActive(i == kind);
        Paint(Child(model, "Body"), Shirts[kind]);
        var skin = Skins[World.Chance.Range(0, Skins.Length)];
        Paint(head, skin);
        Paint(Child(armL, "Hand"), skin);
        Paint(Child(armR, "Hand"), skin);
    }

    private static Transform? Child(Transform? parent, string name)
    {
        if (parent is null) return null;
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.Name == name) return parent.GetChild(i);
        return null;
    }

    private static void Paint(Transform? part, Rgba colour)
    {
        if (part?.Owner.GetComponent<MeshRenderer>() is { } renderer) renderer.Material.Color = colour;
    }

    protected override bool DressesOnly => true;

    protected override void OnFrame()
    {
        if (animator is null || model is null) return;
        float speed;
        bool angry, carrying;
        if (ai is not null && ai.animator == animator) (speed, angry, carrying) = (ai.Blend, ai.Angry, ai.Carrying);
        else (speed, angry, carrying) = (animator.GetFloat(AnimatorParameters.Blend), animator.GetBool(AnimatorParameters.Angry), animator.GetBool(AnimatorParameters.Carrying));
        var dt = World.Clock.DeltaTime;
        var walk = Math.Clamp(speed / 3f, 0f, 1f);
        stride.Advance(dt, walk);
        var swing = stride.Swing;

        Turn(LegLeft, legL, Axis.X, swing * LegSwing * walk);
        Turn(LegRight, legR, Axis.X, -swing * LegSwing * walk);
        var lift = new Vector3(0f, stride.Lift(0.06f, walk), 0f);
        if (model.LocalPosition != lift) model.LocalPosition = lift;

        if (carrying)
        {
            Turn(ArmLeft, armL, Axis.X, -1.25f);
            Turn(ArmRight, armR, Axis.X, -1.25f);
        }
        else if (angry && walk < 0.05f)
        {
            // Fists on hips, one foot tapping, head shaking a little.
            Turn(ArmLeft, armL, Axis.Z, -0.7f);
            Turn(ArmRight, armR, Axis.Z, 0.7f);
            Turn(LegRight, legR, Axis.X, -MathF.Max(0f, MathF.Sin(stride.Phase * 2f)) * 0.25f);
            Turn(HeadPart, head, Axis.Y, MathF.Sin(stride.Phase * 1.5f) * 0.25f);
            return;
        }
        else
        {
            Turn(ArmLeft, armL, Axis.X, -swing * ArmSwing * walk);
            Turn(ArmRight, armR, Axis.X, swing * ArmSwing * walk);
        }
        Turn(HeadPart, head, Axis.Y, 0f);
    }

    private void Turn(int index, Transform? part, Axis axis, float radians)
    {
        if (part is null || posed[index].Holds(part, (int)axis, radians)) return;
        var about = axis switch { Axis.X => Vector3.UnitX, Axis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        posed[index].Turn(part, (int)axis, radians, Quaternion.CreateFromAxisAngle(about, radians));
    }

    private enum Axis { X, Y, Z }
}
