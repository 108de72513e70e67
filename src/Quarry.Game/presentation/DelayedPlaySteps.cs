using System.Collections;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>One named sound played after a delay of game time; kept and re-armed by the audio manager.</summary>
internal sealed class DelayedPlaySteps : IEnumerator<Wait>
{
    private AudioSource? _source;
    private float _delay;
    private int _step;

    public DelayedPlaySteps Begin(AudioSource source, float delay)
    {
        _source = source;
        _delay = delay;
        _step = 0;
        Current = default;
        return this;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                // A NaN delay would never come due and keep the routine forever.
                Current = Wait.Seconds(_delay > 0f ? _delay : 0f);
                return true;
            case 1:
                _step = 2;
                if (_source is { } source && source.Owner.IsSpawned) source.Play();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;

    public void Dispose()
    {
        _step = 2;
        _source = null;
    }
}
