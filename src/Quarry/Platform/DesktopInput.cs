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

    private static RawInput Read() => new(
        Raylib.GetMousePosition(),
        Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib.IsKeyDown(KeyboardKey.Up) || Raylib.IsKeyDown(KeyboardKey.W),
        Raylib.IsKeyDown(KeyboardKey.Down) || Raylib.IsKeyDown(KeyboardKey.S),
        Raylib.IsKeyDown(KeyboardKey.Left) || Raylib.IsKeyDown(KeyboardKey.A),
        Raylib.IsKeyDown(KeyboardKey.Right) || Raylib.IsKeyDown(KeyboardKey.D),
        ReadGamepad());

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
