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
    private Vector2? _lastPosition;

    /// <summary>Reads the mouse for this frame; call it once a frame, before <see cref="Update"/>.</summary>
    public PointerRead ReadPointer()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        _raw?.Drain(_quick);
        // A click elsewhere on the desktop is heard too: only one over the window, while it has the focus, is the game's.
        var quick = _quick.Take(down) && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var position = Raylib.GetMousePosition();
        _pointer = new PointerRead(PressPoint(position, pressed, _lastPosition), down, pressed, quick);
        _lastPosition = position;
        return _pointer;
    }

    /// <summary>The farthest a mouse is taken to travel between two frames while its button goes down.</summary>
    public const float MostPressTravel = 200f;

    /// <summary>
    /// Where a press landed. The button and the cursor are read once a frame, so a drag begun at
    /// once reads as a press already at its far end, and the stick, centred there, would not move
    /// the miner; the mouse went down where it last rested. A jump farther than a hand moves in a
    /// frame is a touch landing somewhere new, and counts where it is read.
    /// </summary>
    public static Vector2 PressPoint(Vector2 now, bool pressed, Vector2? last) =>
        pressed && last is { } before && Vector2.Distance(now, before) <= MostPressTravel ? before : now;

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
