using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Plays a named sound each time the button on this object is clicked.</summary>
public sealed class PlaySoundOnClick : Component
{
    public string sound = "";

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnStart() => Owner.GetComponent<Button>()?.OnClick(Play);

    private void Play() => TrySingle<AudioManager>()?.Play(sound, 0f);
}
