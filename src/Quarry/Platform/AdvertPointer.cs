using System.Numerics;
using Quarry.Adverts;

namespace Quarry.Platform;

/// <summary>
/// Keeps presses on the house adverts away from the game: everything while a card is open, and
/// a press that began on the banner until the finger lifts.
/// </summary>
public sealed class AdvertPointer
{
    private bool _held;

    /// <summary>True when this frame's pointer belongs to the adverts rather than the game.</summary>
    public bool Takes(HouseAdverts adverts, Vector2 pointer, bool pressed, bool down, Vector2 screen)
    {
        if (pressed) _held = adverts.Press(pointer, screen);
        var taken = _held || adverts.Card is not null;
        if (!down) _held = false;
        return taken;
    }
}
