/*
 * Covers the text format of input scripts and what a running world sees of them. The first tests
 * look only at InputScript.Parse: its messages, and the order of the commands it returns. The
 * others go through Play, which feeds a parsed script to an empty world and records the input
 * after each step, so that index i of its result is frame i.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Tests.Running;

public sealed class InputScriptTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Theory]
    [InlineData("0 stick 0 1\nx stick 0 1", "walk:2: 'x' is not a frame number")]
    [InlineData("-1 release", "walk:1: '-1' is not a frame number")]
    [InlineData("5", "walk:1: a command must follow the frame number")]
    [InlineData("# warm up\n\n3 jump", "walk:3: unknown command 'jump'")]
    [InlineData("0 stick 1", "walk:1: expected 'stick H V'")]
    [InlineData("0 stick 2 0", "walk:1: stick values go from -1 to 1")]
    [InlineData("0 stick up 0", "walk:1: 'up' is not a number")]
    [InlineData("0 release now", "walk:1: expected 'release'")]
    [InlineData("0 tap 10", "walk:1: expected 'tap X Y'")]
    [InlineData("0 key Banana", "walk:1: unknown key 'Banana'")]
    [InlineData("0 key None", "walk:1: unknown key 'None'")]
    [InlineData("0 key 5", "walk:1: unknown key '5'")]
    [InlineData("0 key A,B", "walk:1: unknown key 'A,B'")]
    [InlineData("0 key -1", "walk:1: unknown key '-1'")]
    [InlineData("0 key \u001b[2J", "walk:1: unknown key '\\u001b[2J'")]
    [InlineData("99999999999 release", "walk:1: '99999999999' is not a frame number (0 to 2147483647)")]
    public void Mistakes_name_the_line(string text, string message)
    {
        var e = Assert.Throws<UsageException>(() => InputScript.Parse(text, "walk"));
        // Only the start is compared, so a message may go on to give more help.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void Commands_are_ordered_by_frame_and_keep_their_order_within_a_frame()
    {
        // The lines stand at frames 9, 2, 2, 0 and must come out as 0, 2, 2, 9 with S still before
        // D, so the sort has to be stable. The line also covers a trailing comment and a command
        // in capitals.
        var script = InputScript.Parse("9 release\n2 key S   # debug key\n2 key D\n0 STICK 0.5 -1", "walk");

        Assert.Equal([0, 2, 2, 9], script.Commands.Select(c => c.Frame));
        Assert.Equal(new Vector2(0.5f, -1f), script.Commands[0].Value);
        Assert.Equal([Key.S, Key.D], script.Commands.Where(c => c.Action == InputAction.Key).Select(c => c.Key));
    }

    /// <summary>Steps a world with the script and records what its input showed on each frame.</summary>
    private static List<(bool Pressed, bool Held, bool Released, Vector2 Stick, Vector2 Pointer, bool KeyS)> Play(string text, int frames)
    {
        var world = new World();
        world.LoadLevel(_ => { });
        var player = new InputScriptPlayer(InputScript.Parse(text, "test"), Centre);
        var seen = new List<(bool, bool, bool, Vector2, Vector2, bool)>();
        for (var i = 0; i < frames; i++)
        {
            // The script must be fed before the step, and the input read after it, for a command
            // on frame i to show at index i.
            player.Feed(world);
            world.Step(1f / 60f);
            var input = world.Input;
            seen.Add((input.TouchPressed, input.TouchHeld, input.TouchReleased,
                new Vector2(input.Stick.Horizontal, input.Stick.Vertical), input.Pointer, input.KeyPressed(Key.S)));
        }
        return seen;
    }

    [Fact]
    public void A_stick_hold_is_a_touch_from_its_frame_until_the_release()
    {
        // Pressed shows on frame 2 alone, held on 2, 3 and 4, and released on 5. The frame of the
        // release no longer counts as held, and the stick is already back at zero there.
        var seen = Play("2 stick 1 0\n5 release", 8);

        Assert.Equal([false, false, true, false, false, false, false, false], seen.Select(s => s.Pressed));
        Assert.Equal([false, false, true, true, true, false, false, false], seen.Select(s => s.Held));
        Assert.Equal([false, false, false, false, false, true, false, false], seen.Select(s => s.Released));
        Assert.Equal(new Vector2(1, 0), seen[4].Stick);
        Assert.Equal(Vector2.Zero, seen[5].Stick);
    }

    [Fact]
    public void A_tap_presses_and_releases_in_one_frame_at_its_point()
    {
        var seen = Play("1 tap 100 200", 3);

        // Down and up fall in the same frame, so both edges show while held stays false. Code that
        // looks only at TouchHeld would miss a tap.
        Assert.True(seen[1].Pressed && seen[1].Released && !seen[1].Held);
        Assert.Equal(new Vector2(100, 200), seen[1].Pointer);
        Assert.False(seen[2].Pressed || seen[2].Released);
    }

    [Fact]
    public void A_touch_drags_the_floating_stick_from_where_it_went_down()
    {
        // The first touch sets the stick's centre, so it reads zero there; moving 45 to the right
        // of it then reads as 0.5.
        var seen = Play("0 touch 600 400\n1 touch 645 400", 2);

        Assert.Equal(new Vector2(600, 400), seen[0].Pointer);
        Assert.Equal(Vector2.Zero, seen[0].Stick);
        Assert.Equal(0.5f, seen[1].Stick.X, 3);
    }

    [Fact]
    public void A_key_is_pressed_on_its_frame_only()
    {
        // The key name is in lower case to show that case does not matter. No release is needed:
        // the press is gone on frame 4.
        var seen = Play("3 key s", 5);

        Assert.Equal([false, false, false, true, false], seen.Select(s => s.KeyS));
    }
}
