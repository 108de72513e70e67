/*
 * Checks how mouse, keys and gamepad are merged into a single finger with a pointer, a touch flag
 * and an optional stick. Most cases call InputMixer directly on one RawInput built by Keys. The
 * last test feeds a run of mixed frames into a World and steps it after each, because press and
 * release come from the change between frames.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Platform;

namespace Quarry.Tests.Platform;

public sealed class InputMixerTests
{
    private static readonly Vector2 Mouse = new(300, 200);

    private static RawInput Keys(bool up = false, bool down = false, bool left = false, bool right = false, bool mouse = false, Vector2? pad = null) =>
        new(Mouse, mouse, up, down, left, right, pad);

    /// <summary>
    /// A null stick and a zero stick differ: null goes with no touch or with a mouse drag, while
    /// opposite keys give zero with the touch still down. The pad at (0.1, 0.1) has length about
    /// 0.141, just short of the 0.15 edge.
    /// </summary>
    public static TheoryData<string, RawInput, bool, Vector2?> Mixes => new()
    {
        { "nothing held", Keys(), false, null },
        { "mouse drag is the finger itself", Keys(mouse: true, right: true), true, null },
        { "up", Keys(up: true), true, new Vector2(0, 1) },
        { "down and left", Keys(down: true, left: true), true, new Vector2(-1, -1) },
        { "opposite keys cancel but the finger stays down", Keys(left: true, right: true), true, Vector2.Zero },
        { "keys win over the pad", Keys(right: true, pad: new Vector2(0, 1)), true, new Vector2(1, 0) },
        { "pad inside the dead zone is no touch", Keys(pad: new Vector2(0.1f, 0.1f)), false, null },
        { "pad at full tilt", Keys(pad: new Vector2(0, -1)), true, new Vector2(0, -1) },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Mixes_the_devices_into_one_finger(string why, RawInput raw, bool touch, Vector2? stick)
    {
        var feed = InputMixer.Mix(raw);

        Assert.True(touch == feed.TouchDown, why);
        Assert.True(stick == feed.Stick, $"{why}: {feed.Stick}");
        Assert.Equal(Mouse, feed.Pointer);
    }

    /// <summary>
    /// Lengths from 0.15 to 1 are stretched over 0 to 1: 0.575 gives (0.575 - 0.15) / 0.85 = 0.5.
    /// Below the edge the result is null, on it a zero stick, and 1.2 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.149f, null)]
    [InlineData(0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void The_dead_zone_rescales_so_the_stick_starts_at_zero(float deflection, float? expected)
    {
        // This is (0.6, 0.8), of length 1, so the deflection multiplied in below is exactly the
        // stick's length.
        var direction = Vector2.Normalize(new Vector2(3, 4));

        var stick = InputMixer.OutsideDeadZone(direction * deflection);

        if (expected is null) Assert.Null(stick);
        else
        {
            Assert.NotNull(stick);
            Assert.Equal(expected.Value, stick.Value.Length(), 4);
            // Skipped for zero, which has no direction: normalising it would give NaN.
            if (expected > 0) Assert.Equal(direction.X, Vector2.Normalize(stick.Value).X, 4);
        }
    }

    [Fact]
    public void First_key_down_is_the_press_and_last_key_up_is_the_release()
    {
        var world = new World();
        world.LoadLevel(_ => { });
        RawInput[] frames =
        [
            Keys(up: true),
            Keys(up: true, right: true),
            Keys(right: true),
            Keys(),
            Keys(),
        ];
        var pressed = new List<bool>();
        var released = new List<bool>();
        var stick = new List<Vector2>();
        foreach (var raw in frames)
        {
            var feed = InputMixer.Mix(raw);
            world.Input.Feed(feed.Pointer, feed.TouchDown, feed.Stick);
            world.Step(1f / 60f);
            pressed.Add(world.Input.TouchPressed);
            released.Add(world.Input.TouchReleased);
            stick.Add(new Vector2(world.Input.Stick.Horizontal, world.Input.Stick.Vertical));
        }

        // Frame 1 adds a second key and frame 2 lets go of the first, yet neither counts as a
        // press or a release, since some key is down throughout. The release comes on frame 3,
        // when none is left.
        Assert.Equal([true, false, false, false, false], pressed);
        Assert.Equal([false, false, false, true, false], released);
        Assert.Equal(1f, stick[1].Length(), 4); // a diagonal is no faster than a straight line
        Assert.Equal(new Vector2(1, 0), stick[2]);
        Assert.Equal(Vector2.Zero, stick[3]);
    }
}
