using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>Reads mouse, keyboard and gamepad once a frame and feeds the world's input.</summary>
public sealed class DesktopInput : IDisposable
{
    private const int MaxGamepads = 4;

    private readonly RawClicks? _raw = RawClicks.Open();
    private readonly QuickClicks _quick = new();
    private PointerRead _pointer;

    /// <summary>Reads the mouse for this frame; call it once a frame, before <see cref="Update"/>.</summary>
    public PointerRead ReadPointer()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        _raw?.Drain(_quick);
        // A click elsewhere on the desktop is heard too: only one over the window, while it has the focus, is the game's.
        var quick = _quick.Take(down) && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        _pointer = new PointerRead(Raylib.GetMousePosition(), down, Raylib.IsMouseButtonPressed(MouseButton.Left), quick);
        return _pointer;
    }

    /// <summary>Feeds this frame's devices and returns what it fed; with <paramref name="pointerTaken"/> the mouse
    /// counts as lifted (something drawn over the game has it), while keys and the pad still reach the game.</summary>
    public InputFeed Update(World world, bool pointerTaken = false)
    {
        var raw = Devices(_pointer.Position, _pointer.Down && !pointerTaken, static k => Raylib.IsKeyDown(k), ReadGamepad());
        var feed = InputMixer.Mix(raw);
        // A click shorter than a frame still presses what it landed on.
        if (_pointer.QuickClick && !pointerTaken && !feed.TouchDown) world.Input.FeedTap(feed.Pointer);
        else world.Input.Feed(feed.Pointer, feed.TouchDown, feed.Stick);
        // raylib queues every key that went down this frame, in order, however short the press.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToGame((KeyboardKey)k);
            if (key != Key.None) world.Input.PressKey(key);
        }
        return feed;
    }

    public void Dispose() => _raw?.Dispose();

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
