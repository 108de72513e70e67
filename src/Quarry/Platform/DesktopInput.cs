using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>Reads mouse, keyboard and gamepad once a frame and feeds the world's input.</summary>
public sealed class DesktopInput
{
    private const int MaxGamepads = 4;

    /// <summary>Feeds this frame's devices and returns what it fed; with <paramref name="pointerTaken"/> the mouse
    /// counts as lifted (something drawn over the game has it), while keys and the pad still reach the game.</summary>
    public InputFeed Update(World world, bool pointerTaken = false)
    {
        var raw = Read();
        if (pointerTaken) raw = raw with { MouseDown = false };
        var feed = InputMixer.Mix(raw);
        world.Input.Feed(feed.Pointer, feed.TouchDown, feed.Stick);
        // raylib queues every key that went down this frame, in order, however short the press.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToGame((KeyboardKey)k);
            if (key != Key.None) world.Input.PressKey(key);
        }
        return feed;
    }

    private static RawInput Read() =>
        Devices(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), static k => Raylib.IsKeyDown(k), ReadGamepad());

    /// <summary>The walking keys: the arrows and WASD, read through <paramref name="keyDown"/>.</summary>
    public static RawInput Devices(Vector2 mouse, bool mouseDown, Func<KeyboardKey, bool> keyDown, Vector2? gamepad) => new(
        mouse,
        mouseDown,
        keyDown(KeyboardKey.Up) || keyDown(KeyboardKey.W),
        keyDown(KeyboardKey.Down) || keyDown(KeyboardKey.S),
        keyDown(KeyboardKey.Left) || keyDown(KeyboardKey.A),
        keyDown(KeyboardKey.Right) || keyDown(KeyboardKey.D),
        gamepad);

    private static Vector2? ReadGamepad()
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            return new Vector2(x, -y);
        }
        return null;
    }
}
