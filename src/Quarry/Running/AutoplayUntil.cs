namespace Quarry.Running;

/// <summary>When an autopilot run without a window ends: at a frame count, at the win panel, or after pressing Restart on it.</summary>
public enum AutoplayUntil
{
    Frames,
    Won,
    Restart,
}
