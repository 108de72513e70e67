/*
 * Animates the crusher by offsetting its named child parts from rest positions recorded in
 * OnCreated. OnFrame runs the motion only while the Crusher on the same object has its discharge
 * particles switched on, so this component follows the crusher and never drives it. Parts that
 * were not found are skipped.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Mining;

/// <summary>
/// The crusher's moving parts: while its discharge runs the jaws in the mouth chew and the
/// flywheel spins, and the body shudders so the work shows from across the yard. Also paints the
/// machine's band in the colour of its statue kind.
/// </summary>
public sealed class CrusherMachine : Component
{
    public const float ChewRate = 7f;
    public const float ChewDepth = 0.14f;
    public const float WheelTurnsPerSecond = 1.6f;
    public const float ShakeRate = 17f;
    public const float ShakeDepth = 0.045f;

    // The body's parts that shudder, and where they rest.
    private static readonly string[] BodyParts = { "Housing", "Band", "Hopper", "Mouth" };
    /// <summary>
    /// Shares its index with BodyParts and bodyRest.
    /// </summary>
    private readonly Transform?[] body = new Transform?[BodyParts.Length];
    private readonly Vector3[] bodyRest = new Vector3[BodyParts.Length];
    private bool shaking;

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

    /// <summary>
    /// The parts must already be children at this point and standing at rest, since they are looked
    /// up and measured only here.
    /// </summary>
    protected override void OnCreated()
    {
        crusher = Owner.GetComponent<Crusher>();
        jawL = Transform.Find("Jaw L");
        jawR = Transform.Find("Jaw R");
        wheel = Transform.Find("Flywheel");
        if (jawL is not null) jawLRest = jawL.LocalPosition;
        if (jawR is not null) jawRRest = jawR.LocalPosition;
        for (var i = 0; i < BodyParts.Length; i++)
        {
            body[i] = Transform.Find(BodyParts[i]);
            if (body[i] is { } part) bodyRest[i] = part.LocalPosition;
        }
    }

    protected override void OnStart()
    {
        // Clamped so that a kind beyond the table takes the last colour; with no crusher the first
        // is used.
        var kind = crusher is null ? 0 : Math.Clamp((int)crusher.type, 0, KindColours.Length - 1);
        if (Transform.Find("Band")?.Owner.GetComponent<MeshRenderer>() is { } band) band.Material.Color = KindColours[kind];
    }

    protected override void OnFrame()
    {
        if (!Grinding)
        {
            // Only the first idle frame puts the body back. Jaws and wheel stop where they are and
            // carry on from there, as time and spin are kept.
            if (shaking) Shake(Vector3.Zero);
            shaking = false;
            return;
        }
        var dt = World.Clock.DeltaTime;
        time += dt;
        shaking = true;
        // The factor 1.37 puts z out of step with x, so the body does not just slide along one
        // diagonal.
        Shake(new Vector3(MathF.Sin(time * ShakeRate * MathF.Tau), 0f, MathF.Sin(time * ShakeRate * 1.37f * MathF.Tau)) * ShakeDepth);
        // Maps the sine from -1..1 to 0..1, so the bite runs from 0 to 0.14 and the jaws only
        // close inward from rest. Halving the rate of 7 gives 3.5 bites a second.
        var bite = (0.5f + 0.5f * MathF.Sin(time * ChewRate * MathF.Tau / 2f)) * ChewDepth;
        if (jawL is not null) jawL.LocalPosition = jawLRest + new Vector3(bite, 0, 0);
        if (jawR is not null) jawR.LocalPosition = jawRRest - new Vector3(bite, 0, 0);
        // Wrapped at a full turn so the angle stays small and precise.
        spin = (spin + dt * WheelTurnsPerSecond * MathF.Tau) % MathF.Tau;
        // The right-hand factor applies first: the cylinder is laid on its side about z, then spun
        // about x.
        if (wheel is not null) wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    }

    private void Shake(Vector3 by)
    {
        // Offsets start from rest, not the current position, so they never add up.
        for (var i = 0; i < body.Length; i++)
            if (body[i] is { } part) part.LocalPosition = bodyRest[i] + by;
    }
}
