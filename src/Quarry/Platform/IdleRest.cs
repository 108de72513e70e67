using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>
/// A paused or minimised game has nothing new to show, and drawing the same picture sixty times a
/// second burnt nearly two cores. Paused, the picture is drawn once and again only when the player
/// does something (a key, the mouse, the window resized); minimised, nothing is drawn. Between
/// those frames the loop naps, still reading input, stepping the paused world and feeding the
/// sound, so Esc and the menu answer within a nap.
/// </summary>
public sealed class IdleRest
{
    private const double Nap = 1 / 30.0;
    // GLFW's key codes: printable keys from the space bar, the function and keypad keys up to 348.
    private const int FirstKey = 32;
    private const int LastKey = 348;

    private readonly Stopwatch _sinceRest = new();
    private bool _pictureShown;

    /// <summary>True when the last frame rested instead of drawing.</summary>
    public bool Rested { get; private set; }

    /// <summary>Seconds since the previous frame: raylib measures only frames it drew.</summary>
    public float FrameSeconds => Rested ? (float)_sinceRest.Elapsed.TotalSeconds : Raylib.GetFrameTime();

    /// <summary>Whether this frame is drawn; call once a frame, after this frame's input is read.</summary>
    public bool Draws(bool paused, bool minimised)
    {
        if (minimised)
        {
            _pictureShown = false;
            return false;
        }
        if (!paused || !_pictureShown || InputArrived())
        {
            _pictureShown = paused;
            return true;
        }
        return false;
    }

    /// <summary>In place of drawing: wait a little, then read what arrived meanwhile.</summary>
    public void Rest()
    {
        _sinceRest.Restart();
        // Not raylib's WaitTime, which spins through the last part of every wait.
        Thread.Sleep(TimeSpan.FromSeconds(Nap));
        Raylib.PollInputEvents();
        Rested = true;
    }

    /// <summary>After a drawn frame.</summary>
    public void Drew() => Rested = false;

    private static bool InputArrived()
    {
        if (Raylib.IsWindowResized() || Raylib.GetMouseDelta() != Vector2.Zero || Raylib.GetMouseWheelMove() != 0) return true;
        for (var b = MouseButton.Left; b <= MouseButton.Back; b++)
            if (Raylib.IsMouseButtonPressed(b) || Raylib.IsMouseButtonReleased(b)) return true;
        for (var k = FirstKey; k <= LastKey; k++)
            if (Raylib.IsKeyPressed((KeyboardKey)k) || Raylib.IsKeyReleased((KeyboardKey)k)) return true;
        return Raylib.IsGamepadAvailable(0) && Raylib.GetGamepadButtonPressed() != 0;
    }
}
