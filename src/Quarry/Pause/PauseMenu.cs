using Quarry.Engine;

namespace Quarry.Pause;

/// <summary>
/// Esc stops the game's clock and shows the pause screen; Esc again, or its Resume button, starts
/// the clock where it was. Pausing puts the upgrade panel away at once: left open under the pause
/// screen, it was still in the way after Resume. (Esc does not merely close the panel: losing the
/// window's focus presses Esc too, and that must always pause.) Quit only raises <see cref="QuitRequested"/>: the window loop ends the
/// run and flushes the saves as it always does.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The overlay shown while paused.</summary>
    public SceneObject? screen;

    /// <summary>The Settings page's rows and the settings they change.</summary>
    public SettingsPage? settings;

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }

    protected override void OnFrame()
    {
        if (!World.Input.KeyPressed(Key.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _timeScaleBefore = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        TrySingle<UiManager>()?.ClosePanelAtOnce();
        screen?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        // The clock goes back exactly as it was: an advert card that stopped it before the pause
        // starts it again itself when it closes.
        World.Clock.TimeScale = _timeScaleBefore;
        screen?.SetActive(false);
    }

    public void Quit() => QuitRequested = true;
}
