using System.Numerics;

namespace Quarry.Platform;

/// <summary>What the engine's input is fed for a frame: the arguments of <c>InputState.Feed</c>.</summary>
public readonly record struct InputFeed(Vector2 Pointer, bool TouchDown, Vector2? Stick);
