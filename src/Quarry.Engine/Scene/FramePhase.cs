namespace Quarry.Engine;

/// <summary>The parts of <see cref="World.Step"/> a <see cref="FrameProfile"/> times, in frame order.</summary>
public enum FramePhase
{
    InputAndScreen,
    Starts,
    PhysicsHooks,
    Navigation,
    Physics,
    FrameHooks,
    Routines,
    Tweens,
    DelayedCalls,
    Removal,
}
