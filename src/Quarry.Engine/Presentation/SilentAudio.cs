namespace Quarry.Engine;

/// <summary>
/// An output that plays nothing and records what it was asked. It knows no clip lengths, so a source
/// counts as playing from its play until it is stopped, looping or not.
/// </summary>
public sealed class SilentAudio : IAudioOutput
{
    private readonly List<AudioCall> _calls = new();
    private readonly HashSet<AudioSource> _playing = new();

    public IReadOnlyList<AudioCall> Calls => _calls;

    public void Play(AudioSource source)
    {
        _calls.Add(Record(true, source));
        _playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        _calls.Add(Record(false, source));
        _playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    /// <summary>How many plays (or stops) of <paramref name="clip"/> were asked for.</summary>
    public int Count(string clip, bool plays = true)
    {
        var n = 0;
        foreach (var call in _calls)
            if (call.IsPlay == plays && call.Clip == clip) n++;
        return n;
    }

    public void Clear() => _calls.Clear();

    private static AudioCall Record(bool play, AudioSource source) =>
        new(play, source, source.Clip, source.Volume, source.Loop, source.Priority);
}
