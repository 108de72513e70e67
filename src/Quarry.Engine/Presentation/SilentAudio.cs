namespace Quarry.Engine;

/// <summary>
/// An output that plays nothing and records what it was asked: every play and stop counted by
/// clip, and the first <see cref="CallsKept"/> calls in order. It knows no clip lengths, so a
/// source counts as playing from its play until it is stopped, looping or not. It also stands in
/// for the speakers in every headless play, where sounds are asked for all through a long session:
/// its record must neither grow without end nor allocate once its room is made.
/// </summary>
public sealed class SilentAudio : IAudioOutput
{
    /// <summary>Calls recorded in order; later ones are only counted.</summary>
    public const int CallsKept = 1024;

    // Room for every clip and source a level plays, made with the output.
    private const int ClipRoom = 64;

    private readonly List<AudioCall> _calls = new(CallsKept);
    private readonly Dictionary<string, (int Plays, int Stops)> _counts = new(ClipRoom);
    private readonly HashSet<AudioSource> _playing = new(ClipRoom);

    /// <summary>The first <see cref="CallsKept"/> calls since the last <see cref="Clear"/>, in order.</summary>
    public IReadOnlyList<AudioCall> Calls => _calls;

    public void Play(AudioSource source)
    {
        Record(true, source);
        _playing.Add(source);
    }

    public void Stop(AudioSource source)
    {
        Record(false, source);
        _playing.Remove(source);
    }

    public bool IsPlaying(AudioSource source) => _playing.Contains(source);

    /// <summary>How many plays (or stops) of <paramref name="clip"/> were asked for since the last <see cref="Clear"/>.</summary>
    public int Count(string clip, bool plays = true)
    {
        var (p, s) = _counts.GetValueOrDefault(clip);
        return plays ? p : s;
    }

    public void Clear()
    {
        _calls.Clear();
        _counts.Clear();
    }

    private void Record(bool play, AudioSource source)
    {
        var (plays, stops) = _counts.GetValueOrDefault(source.Clip);
        _counts[source.Clip] = play ? (plays + 1, stops) : (plays, stops + 1);
        if (_calls.Count < CallsKept)
            _calls.Add(new AudioCall(play, source, source.Clip, source.Volume, source.Loop, source.Priority, source.Pitch));
    }
}
