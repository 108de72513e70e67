using System.Numerics;

namespace Quarry.Platform;

/// <summary>The mouse as read once for a frame: where it is, the left button held and gone down, and
/// <see cref="QuickClick"/>, a click that came and went between two frames without the button ever reading down.</summary>
public readonly record struct PointerRead(Vector2 Position, bool Down, bool Pressed, bool QuickClick);
