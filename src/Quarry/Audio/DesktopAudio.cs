using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Audio;

/// <summary>
/// The world's audio output on the desktop: raylib's audio device with the game's clips made at
/// start. Without a device it plays nothing and says so once. Each source gets its own voice;
/// when <see cref="MaxVoices"/> are sounding, a new play takes over the least important voice
/// (the highest priority number), or is dropped when every voice matters more.
/// </summary>
public sealed class DesktopAudio : IAudioOutput, IDisposable
{
    public const int MaxVoices = 24;
    public const string NoDeviceText = "audio: no sound device, playing silent";

    /// <summary>With this set, every sound started prints its clip and the seconds since the device
    /// opened: what a recording of the output can be laid against.</summary>
    public const string TraceVariable = "QUARRY_AUDIO_TRACE";

    private readonly Dictionary<string, LoadedClip> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioVoice> _voices = new();
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _muted;
    private readonly System.Diagnostics.Stopwatch? _trace =
        Environment.GetEnvironmentVariable(TraceVariable) is { Length: > 0 } ? System.Diagnostics.Stopwatch.StartNew() : null;

    private DesktopAudio(Action<string> log, bool ready)
    {
        _log = log;
        IsReady = ready;
    }

    /// <summary>Opens the device and makes every clip of <see cref="ClipSynth"/>; <paramref name="log"/>
    /// hears a line when there is no device and when a source names a clip that was not made.</summary>
    public static DesktopAudio Open(Action<string> log) => Open(log, ClipSynth.All);

    /// <summary>As above, with the clips from <paramref name="clips"/>, asked only when a device opened:
    /// the program has them made on another thread while it starts.</summary>
    public static DesktopAudio Open(Action<string> log, Func<IReadOnlyList<SynthClip>> clips)
    {
        AlsaMessages.Silence();
        // raylib warns in its own words when no device opens; the game's line below says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log(NoDeviceText);
            return new DesktopAudio(log, ready: false);
        }
        var audio = new DesktopAudio(log, ready: true);
        foreach (var clip in clips()) audio._clips[clip.Name] = LoadedClip.Load(clip);
        return audio;
    }

    public bool IsReady { get; }

    public IReadOnlyCollection<string> Clips => _clips.Keys;

    /// <summary>The program's own mute (the M key); the game's saved switch is another matter.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            if (IsReady) Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    public void ToggleMute() => Muted = !Muted;

    /// <summary>The looping sounds (the music and ambience), 0 to 1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            foreach (var voice in _voices) voice.Remix(MixOf(voice.Loops));
        }
    }

    /// <summary>The short sounds of play, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    private float MixOf(bool loops) => loops ? _musicVolume : _effectsVolume;

    public void Play(AudioSource source)
    {
        if (!IsReady) return;
        if (!_clips.TryGetValue(source.Clip, out var clip))
        {
            if (_unknown.Add(source.Clip)) _log($"audio: no clip named '{source.Clip}'");
            return;
        }
        var voice = VoiceOf(source);
        if (voice is not null && (voice.Clip != clip || voice.Loops != source.Loop))
        {
            Forget(voice);
            voice = null;
        }
        if (voice is null || !voice.IsPlaying)
        {
            if (!MakeRoom(source.Priority)) return;
        }
        if (voice is null)
        {
            voice = new AudioVoice(source, clip);
            _voices.Add(voice);
        }
        voice.Play(MixOf(voice.Loops));
        if (_trace is { } trace)
            _log(FormattableString.Invariant($"sound: {source.Clip} at {trace.Elapsed.TotalSeconds:F3} s, pitch {source.Pitch:F2}"));
    }

    public void Stop(AudioSource source)
    {
        if (IsReady) VoiceOf(source)?.Stop();
    }

    public bool IsPlaying(AudioSource source) => IsReady && VoiceOf(source) is { IsPlaying: true };

    /// <summary>Once a frame: feeds the looping streams and lets go of voices whose source is gone.</summary>
    public void Update()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Source.Owner.IsDestroyed) Forget(voice);
            else voice.Feed();
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        for (var i = _voices.Count - 1; i >= 0; i--) Forget(_voices[i]);
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private AudioVoice? VoiceOf(AudioSource source)
    {
        foreach (var voice in _voices)
            if (voice.Source == source) return voice;
        return null;
    }

    /// <summary>True when a voice is free, or one mattering no more than <paramref name="priority"/> was stopped for it.</summary>
    private bool MakeRoom(int priority)
    {
        var sounding = 0;
        AudioVoice? least = null;
        foreach (var voice in _voices)
        {
            if (!voice.IsPlaying) continue;
            sounding++;
            if (least is null || voice.Priority > least.Priority) least = voice;
        }
        if (sounding < MaxVoices) return true;
        if (least is null || least.Priority < priority) return false;
        least.Stop();
        return true;
    }

    private void Forget(AudioVoice voice)
    {
        voice.Stop();
        voice.Dispose();
        _voices.Remove(voice);
    }
}
