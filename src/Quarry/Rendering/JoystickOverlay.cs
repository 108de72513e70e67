using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>The floating joystick: a ring where the drag began and a knob under the finger.</summary>
public static class JoystickOverlay
{
    public static void Draw(TouchStick stick)
    {
        if (!stick.Visible) return;
        var r = stick.Radius;
        Raylib.DrawCircleV(stick.Centre, r, new Color(255, 255, 255, 46));
        Raylib.DrawRing(stick.Centre, r - 5f, r, 0f, 360f, 64, new Color(255, 255, 255, 150));
        Raylib.DrawCircleV(stick.Knob + new Vector2(0, 3), r * 0.42f, new Color(0, 0, 0, 40));
        Raylib.DrawCircleV(stick.Knob, r * 0.42f, new Color(255, 255, 255, 215));
    }
}
