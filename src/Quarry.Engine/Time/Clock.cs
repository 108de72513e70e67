namespace Quarry.Engine;

/// <summary>
/// The world's sense of time. Game time is the sum of clamped, scaled frame durations and is
/// never reset by a level reload; real time is the sum of the frame durations as they came.
/// </summary>
public sealed class Clock
{
    public const float PhysicsStep = 0.02f;

    /// <summary>A long stall is treated as this much game time, so it cannot fire a storm of physics steps.</summary>
    public float MaxFrameDuration { get; set; } = 0.1f;

    /// <summary>Frame time, or the physics step while a physics tick runs.</summary>
    public float DeltaTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public long Frame { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = -1;
    public bool InPhysicsTick { get; private set; }

    /// <summary>Game time spent in physics steps so far.</summary>
    public double PhysicsTime { get; private set; }

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        UnscaledDeltaTime = realSeconds;
        RealTime += realSeconds;
        FrameDeltaTime = MathF.Min(realSeconds, MaxFrameDuration) * TimeScale;
        DeltaTime = FrameDeltaTime;
        Time += FrameDeltaTime;
        Frame++;
    }

    internal void EnterPhysics()
    {
        InPhysicsTick = true;
        DeltaTime = PhysicsStep;
    }

    internal void LeavePhysics()
    {
        InPhysicsTick = false;
        DeltaTime = FrameDeltaTime;
        PhysicsTime += PhysicsStep;
    }
}
