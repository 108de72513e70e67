using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// The crusher's moving parts: while its discharge runs the jaws in the mouth chew and the
/// flywheel spins. Also paints the machine's band in the colour of its statue kind.
/// </summary>
public sealed class CrusherMachine : Component
{
    public const float ChewRate = 7f;
    public const float ChewDepth = 0.14f;
    public const float WheelTurnsPerSecond = 1.6f;

    private static readonly Rgba[] KindColours = { new(64, 178, 150), new(66, 112, 214), new(240, 120, 170) };

    private Crusher? crusher;
    private Transform? jawL;
    private Transform? jawR;
    private Transform? wheel;
    private Vector3 jawLRest;
    private Vector3 jawRRest;
    private float time;
    private float spin;

    /// <summary>True while the machine grinds.</summary>
    public bool Grinding => crusher?.dischargeParticles is { ActiveSelf: true };

    protected override void OnCreated()
    {
        crusher = Owner.GetComponent<Crusher>();
        jawL = Transform.Find("Jaw L");
        jawR = Transform.Find("Jaw R");
        wheel = Transform.Find("Flywheel");
        if (jawL is not null) jawLRest = jawL.LocalPosition;
        if (jawR is not null) jawRRest = jawR.LocalPosition;
    }

    protected override void OnStart()
    {
        var kind = crusher is null ? 0 : Math.Clamp((int)crusher.type, 0, KindColours.Length - 1);
        if (Transform.Find("Band")?.Owner.GetComponent<MeshRenderer>() is { } band) band.Material.Color = KindColours[kind];
    }

    protected override void OnFrame()
    {
        if (!Grinding) return;
        var dt = World.Clock.DeltaTime;
        time += dt;
        var bite = (0.5f + 0.5f * MathF.Sin(time * ChewRate * MathF.Tau / 2f)) * ChewDepth;
        if (jawL is not null) jawL.LocalPosition = jawLRest + new Vector3(bite, 0, 0);
        if (jawR is not null) jawR.LocalPosition = jawRRest - new Vector3(bite, 0, 0);
        spin = (spin + dt * WheelTurnsPerSecond * MathF.Tau) % MathF.Tau;
        if (wheel is not null) wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }
}
