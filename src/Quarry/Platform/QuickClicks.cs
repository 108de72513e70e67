namespace Quarry.Platform;

/// <summary>
/// Finds the clicks the window's own button state never showed: raylib samples the mouse button
/// once a frame, so a press and a release that both land between two samples leave it reading
/// up, and the click is lost. The button's presses and releases, heard in order from the desktop
/// as they happen, are matched against what the frame read: a press released again before the
/// button ever read down was a click of its own.
/// </summary>
public sealed class QuickClicks
{
    private bool _pending;
    private bool _clicked;
    private bool _heldLastFrame;

    public void Pressed() => _pending = true;

    public void Released()
    {
        if (_pending) _clicked = true;
        _pending = false;
    }

    /// <summary>After the frame's presses and releases: true when one of them was a click that the button's
    /// state, <paramref name="heldNow"/> this frame, never showed.</summary>
    public bool Take(bool heldNow)
    {
        var missed = _clicked && !heldNow && !_heldLastFrame;
        // The button reads down: the press is the window's to see, and so is its release.
        if (heldNow) _pending = false;
        _clicked = false;
        _heldLastFrame = heldNow;
        return missed;
    }
}
