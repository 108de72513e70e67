using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Plays a named sound each time <see cref="target"/> (this object when unset) comes into view: a
/// panel that pops up, or, on the object that is there from the start, the level's music.
/// </summary>
public sealed class PlaySoundOnShow : Component
{
    public SceneObject? target;
    public string sound = "";
    public float delay;

    private bool _shown;

    protected override void OnFrame()
    {
        var shown = (target ?? Owner).ActiveInHierarchy;
        if (shown && !_shown) TrySingle<AudioManager>()?.Play(sound, delay);
        _shown = shown;
    }
}
