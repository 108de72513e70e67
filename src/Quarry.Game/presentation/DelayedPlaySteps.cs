using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>One named sound played after a delay of game time; kept and re-armed by the audio manager.</summary>
internal sealed class DelayedPlaySteps : KeptRun
{
    private AudioSource? _source;
    private float _delay;

    public DelayedPlaySteps Begin(AudioSource source, float delay)
    {
        _source = source;
        _delay = delay;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        switch (Step)
        {
            case First:
                Step = 1;
                // A NaN delay would never come due and keep the routine forever.
                Current = Wait.Seconds(_delay > 0f ? _delay : 0f);
                return true;
            case 1:
                Step = Over;
                if (_source is { } source && source.Owner.IsSpawned) source.Play();
                return false;
            default:
                return false;
        }
    }

    protected override void Forget()
    {
        _source = null;
    }
}
