using System.Numerics;
using Quarry.Engine;

namespace Quarry.Running;

public enum InputAction { Stick, Release, Touch, Tap, Key, Click, Lasts }

/// <summary>One line of an input script: from frame <see cref="Frame"/> on (0 is the first frame).</summary>
public readonly record struct InputCommand(int Frame, InputAction Action, Vector2 Value, Key Key, string? Button = null);
