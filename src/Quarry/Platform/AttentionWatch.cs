namespace Quarry.Platform;

/// <summary>
/// The player looking away: the window losing focus or being minimised pauses the game at the
/// moment it happens, and only then, so the pause screen is still up when they come back and
/// they resume when they are ready.
/// </summary>
public sealed class AttentionWatch
{
    /// <summary>True while the window has neither focus nor a place on screen.</summary>
    public bool Away { get; private set; }

    /// <summary>Once a frame, with the window's state; true on the frame the player's attention is lost.</summary>
    public bool Lost(bool focused, bool minimised)
    {
        var away = !focused || minimised;
        var lost = away && !Away;
        Away = away;
        return lost;
    }
}
