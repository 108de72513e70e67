/*
 * Checks that seeded random draws repeat within their ranges, and that touch, key and stick states
 * follow from the input fed in. The input tests share one rhythm: feed, step the world once, then
 * read, since a step is what turns fed input into that frame's state.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

public class ChanceAndInputTests
{
    [Fact]
    public void The_same_seed_gives_the_same_draws_and_ranges_hold()
    {
        var a = new Chance(42);
        var b = new Chance(42);
        var c = new Chance(43);
        var same = true;
        var differs = false;
        for (var i = 0; i < 1000; i++)
        {
            // Each draw from a is repeated on b and c in the same order. Leave one out and the
            // sequences slip apart, so the comparison would no longer test the seed.
            var x = a.Range(-2f, 3f);
            same &= x == b.Range(-2f, 3f);
            differs |= x != c.Range(-2f, 3f);
            Assert.InRange(x, -2f, 3f);
            // The whole-number range leaves out its upper end, so 4 must never come up.
            Assert.InRange(a.Range(0, 4), 0, 3);
            b.Range(0, 4);
            c.Range(0, 4);
            Assert.True(a.InsideUnitDisc().LengthSquared() <= 1f);
            b.InsideUnitDisc();
            c.InsideUnitDisc();
        }
        Assert.True(same);
        Assert.True(differs);
        // An empty range gives back its lower end.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Touch_press_and_release_are_derived_per_frame()
    {
        var world = new World();
        world.LoadLevel(_ => { });
        var input = world.Input;
        void Frame(bool down) { input.Feed(Vector2.Zero, down); world.Step(1 / 60f); }

        Frame(true);
        Assert.True(input.TouchPressed && input.TouchHeld && !input.TouchReleased);
        Frame(true);
        Assert.False(input.TouchPressed || input.TouchReleased);
        Frame(false);
        Assert.True(input.TouchReleased && !input.TouchHeld);

        // A tap presses and releases within a single frame, so both flags must show together.
        input.FeedTap(Vector2.Zero);
        world.Step(1 / 60f);
        Assert.True(input.TouchPressed && input.TouchReleased);

        input.PressKey(Key.S);
        world.Step(1 / 60f);
        Assert.True(input.KeyPressed(Key.S));
        // Nothing is fed for this step, so the press must last one frame only.
        world.Step(1 / 60f);
        Assert.False(input.KeyPressed(Key.S));
    }

    [Fact]
    public void The_floating_stick_measures_the_drag_from_the_press_point()
    {
        var world = new World();
        world.LoadLevel(_ => { });
        var input = world.Input;
        var stick = input.Stick;
        input.Feed(new Vector2(300, 300), true);
        world.Step(1 / 60f);
        // Half a radius right and four up is a pull about 4.03 radii long. Cut to length 1 it
        // reads about 0.12 across and 0.99 up.
        input.Feed(new Vector2(300 + stick.Radius / 2, 300 - stick.Radius * 4), true);
        world.Step(1 / 60f);
        Assert.True(stick.Visible);
        Assert.InRange(stick.Vertical, 0.95f, 1f);       // dragging up the screen is forward
        Assert.InRange(stick.Horizontal, 0.05f, 0.2f);   // clamped to the ring, direction kept

        stick.SnapY = true;
        // The pull of 0.4 would read as 0.4 without snapping; with SnapY it must drop to zero.
        input.Feed(new Vector2(300, 300 - stick.Radius * 0.4f), true);
        world.Step(1 / 60f);
        Assert.Equal(0f, stick.Vertical);

        input.Feed(new Vector2(300, 300), false);
        world.Step(1 / 60f);
        Assert.False(stick.Visible);
        Assert.Equal(0f, stick.Horizontal);
    }
}
