using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Plays a named sound whenever this object is switched on: a panel that pops up, or the
/// level's music when it loads.</summary>
public sealed class PlaySoundOnEnable : Component
{
    public string sound = "";
    public float delay;

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnEnabled() => TrySingle<AudioManager>()?.Play(sound, delay);
}
