/*
 * Checks the translation from Raylib's keys to the game's own, both that every game key can be
 * reached and that chosen keys land where expected.
 */
using Quarry.Engine;
using Quarry.Platform;
using Raylib_cs;

namespace Quarry.Tests.Platform;

public sealed class KeyMapTests
{
    [Fact]
    public void Every_key_the_game_knows_can_be_pressed()
    {
        var reachable = Enum.GetValues<KeyboardKey>().Select(KeyMap.ToGame).ToHashSet();

        // Key.None is left out because it is the answer for keys the game does not use, such as
        // LeftShift below.
        var missing = Enum.GetValues<Key>().Where(k => k != Key.None && !reachable.Contains(k));
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.S, Key.S)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Zero, Key.None)]
    [InlineData(KeyboardKey.LeftShift, Key.None)]
    public void Maps_by_meaning_not_by_number(KeyboardKey raylib, Key game) => Assert.Equal(game, KeyMap.ToGame(raylib));
}
