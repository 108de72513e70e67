using Quarry.Engine;

namespace Quarry.Game.Core;

/// <summary>
/// The developer's shortcuts: raise the level bar, drop the carried stack. They exist only in a
/// world the program started with <c>--debug</c> (it registers an instance), and sit on keys that
/// steer nothing, so walking can never fire them.
/// </summary>
public sealed class DebugKeys
{
    public const Key RaiseBar = Key.F5;
    public const Key DropStack = Key.F6;

    /// <summary>True when debugging is on in <paramref name="world"/> and <paramref name="key"/> went down this frame.</summary>
    public static bool Pressed(World world, Key key) => world.Singles.Has<DebugKeys>() && world.Input.KeyPressed(key);

    /// <summary>Turns the shortcuts on for <paramref name="world"/>, across level reloads.</summary>
    public static void TurnOn(World world) => world.Singles.Set(new DebugKeys());
}
