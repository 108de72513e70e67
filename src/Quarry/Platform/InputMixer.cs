using System.Numerics;

namespace Quarry.Platform;

/// <summary>
/// Turns the desktop's devices into the one finger the game knows. A mouse drag is the finger
/// itself (the engine places the floating stick where it went down). Movement keys and a
/// gamepad stick drive the stick directly and count as a finger held while in use, so the first
/// key down is a touch press and letting go of the last is the release.
/// The mouse wins over keys, keys over the pad.
/// </summary>
public static class InputMixer
{
    public const float GamepadDeadZone = 0.15f;

    public static InputFeed Mix(in RawInput raw)
    {
        if (raw.MouseDown) return new InputFeed(raw.Mouse, true, null);
        if (raw.Up || raw.Down || raw.Left || raw.Right)
        {
            var keys = new Vector2((raw.Right ? 1 : 0) - (raw.Left ? 1 : 0), (raw.Up ? 1 : 0) - (raw.Down ? 1 : 0));
            return new InputFeed(raw.Mouse, true, keys);
        }
        if (raw.Gamepad is { } pad && OutsideDeadZone(pad) is { } stick) return new InputFeed(raw.Mouse, true, stick);
        return new InputFeed(raw.Mouse, false, null);
    }

    /// <summary>
    /// Null inside the dead zone; outside it the deflection is rescaled so the stick still starts
    /// from zero at the zone's edge and reaches one at full tilt.
    /// </summary>
    public static Vector2? OutsideDeadZone(Vector2 axes)
    {
        var length = axes.Length();
        if (length < GamepadDeadZone) return null;
        var scaled = (MathF.Min(length, 1f) - GamepadDeadZone) / (1f - GamepadDeadZone);
        return axes / length * scaled;
    }
}
