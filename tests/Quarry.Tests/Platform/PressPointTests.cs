using System.Numerics;
using Quarry.Platform;

namespace Quarry.Tests.Platform;

/// <summary>Where a press is taken to land, from two reads of the mouse a frame apart.</summary>
public sealed class PressPointTests
{
    public static TheoryData<string, Vector2, bool, Vector2?, Vector2> Reads => new()
    {
        // A drag begun at once reads its far end on the press frame: it went down where the mouse rested.
        { "drag begun within the frame", new(640, 390), true, new Vector2(640, 450), new(640, 450) },
        { "press without moving", new(640, 450), true, new Vector2(640, 450), new(640, 450) },
        // Held or not pressed, the mouse is where it reads.
        { "held on", new(640, 390), false, new Vector2(640, 450), new(640, 390) },
        // A jump no hand makes in a frame is a touch landing somewhere new.
        { "touch far away", new(100, 100), true, new Vector2(640, 450), new(100, 100) },
        { "first frame", new(640, 390), true, null, new(640, 390) },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_press_lands_where_the_mouse_last_rested_unless_it_jumped(string read, Vector2 now, bool pressed, Vector2? last, Vector2 expected) =>
        Assert.True(expected == DesktopInput.PressPoint(now, pressed, last), read);
}
