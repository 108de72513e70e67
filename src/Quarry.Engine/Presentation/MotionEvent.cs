namespace Quarry.Engine;

/// <summary>A named moment of a clip: its action runs when playback passes <see cref="Time"/>.</summary>
public readonly record struct MotionEvent(float Time, string Name, Action Action);
