/*
 * Letters and F1 to F12 are translated by offset and the rest by a table; DesktopInput passes in
 * each key raylib has queued and drops those that come back as Key.None.
 */
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Platform;

/// <summary>raylib's keys to the engine's; keys the game never listens to map to <see cref="Key.None"/>.</summary>
public static class KeyMap
{
    public static Key ToGame(KeyboardKey key)
    {
        // Adding the offset relies on both enums listing the letters in the same unbroken order: C
        // is A + 2 on either side.
        if (key >= KeyboardKey.A && key <= KeyboardKey.Z) return Key.A + (key - KeyboardKey.A);
        if (key >= KeyboardKey.F1 && key <= KeyboardKey.F12) return Key.F1 + (key - KeyboardKey.F1);
        return key switch
        {
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Enter => Key.Enter,
            KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Tab => Key.Tab,
            _ => Key.None,
        };
    }
}
