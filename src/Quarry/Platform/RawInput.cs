using System.Numerics;

namespace Quarry.Platform;

/// <summary>
/// One frame of the desktop's devices, read before the mix. <see cref="Gamepad"/> is the left
/// stick with up positive (raylib reports down positive), or null when no pad is connected.
/// </summary>
public readonly record struct RawInput(
    Vector2 Mouse,
    bool MouseDown,
    bool Up,
    bool Down,
    bool Left,
    bool Right,
    Vector2? Gamepad);
