namespace Quarry.Game.Presentation;

/// <summary>
/// The stride a walking figure's limbs follow: a phase that turns with its speed, the swing it
/// gives legs and arms, and the lift of the body, highest between footfalls. Each rig brings its
/// own <see cref="WalkPace"/> and decides which limb goes forward on which side.
/// </summary>
internal struct WalkCycle(WalkPace pace)
{
    /// <summary>Radians into the stride.</summary>
    public float Phase { get; private set; }

    /// <summary>−1 to 1 over a stride: how far forward the leading side is, before speed scales it.</summary>
    public readonly float Swing => MathF.Sin(Phase);

    /// <summary>How high the body rides, <paramref name="height"/> at full <paramref name="speed"/> between footfalls.</summary>
    public readonly float Lift(float height, float speed) => MathF.Abs(MathF.Sin(Phase)) * height * speed;

    /// <summary>Moves the stride on by <paramref name="dt"/> seconds at <paramref name="speed"/> (0 standing, 1 full speed).</summary>
    public void Advance(float dt, float speed)
    {
        float cadence;
        if (speed > pace.MovingAbove) cadence = MathF.Max(speed, pace.SlowestCadence);
        else if (pace.StandingCadence is { } standing) cadence = standing;
        else
        {
            Phase = 0f;
            return;
        }
        var phase = Phase + dt * pace.StridesPerSecond * MathF.Tau * cadence;
        Phase = pace.WithinATurn ? phase % MathF.Tau : phase;
    }
}
