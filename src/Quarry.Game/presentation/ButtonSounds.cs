using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Gives every button of the level, shown or hidden, a named click sound.</summary>
public sealed class ButtonSounds : Component
{
    public string sound = "";

    private readonly List<Button> _buttons = new();

    protected override void OnStart()
    {
        World.FindAll(_buttons, includeInactive: true);
        foreach (var button in _buttons) button.OnClick(Play);
    }

    private void Play() => TrySingle<AudioManager>()?.Play(sound, 0f);
}
