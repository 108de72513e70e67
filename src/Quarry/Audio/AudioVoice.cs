using Quarry.Engine;
using Raylib_cs;
// The game names its own sound settings Sound too; here it is raylib's loaded clip.
using Sound = Raylib_cs.Sound;

namespace Quarry.Audio;

/// <summary>What one audio source is heard through: an alias of its clip's sound, or for a
/// looping source a music stream of the clip, which loops without a gap.</summary>
internal sealed unsafe class AudioVoice : IDisposable
{
    private Sound _sound;
    private Music _music;

    public AudioVoice(AudioSource source, LoadedClip clip)
    {
        Source = source;
        Clip = clip;
        Loops = source.Loop;
        if (Loops)
        {
            fixed (byte* type = ".wav"u8)
                _music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, clip.Wave, clip.WaveBytes);
            _music.Looping = true;
        }
        else _sound = Raylib.LoadSoundAlias(clip.Sound);
    }

    public AudioSource Source { get; }
    public LoadedClip Clip { get; }
    public bool Loops { get; }
    public int Priority { get; private set; }

    public bool IsPlaying => Loops ? Raylib.IsMusicStreamPlaying(_music) : Raylib.IsSoundPlaying(_sound);

    /// <summary>From the start of the clip, at the source's volume and priority as they are now.</summary>
    /// <param name="mix">The player's volume for this kind of sound (music or effects), 0 to 1.</param>
    public void Play(float mix)
    {
        Priority = Source.Priority;
        var volume = Math.Clamp(Source.Volume, 0f, 1f) * mix;
        if (Loops)
        {
            Raylib.StopMusicStream(_music);
            Raylib.SetMusicVolume(_music, volume);
            Raylib.PlayMusicStream(_music);
        }
        else
        {
            Raylib.SetSoundVolume(_sound, volume);
            Raylib.SetSoundPitch(_sound, Math.Clamp(Source.Pitch, 0.25f, 4f));
            Raylib.PlaySound(_sound);
        }
    }

    /// <summary>A looping stream takes a new mix at once; a short sound keeps its own until it ends.</summary>
    public void Remix(float mix)
    {
        if (Loops) Raylib.SetMusicVolume(_music, Math.Clamp(Source.Volume, 0f, 1f) * mix);
    }

    public void Stop()
    {
        if (Loops) Raylib.StopMusicStream(_music);
        else Raylib.StopSound(_sound);
    }

    /// <summary>Keeps a playing stream fed; once a frame.</summary>
    public void Feed()
    {
        if (Loops && Raylib.IsMusicStreamPlaying(_music)) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (Loops) Raylib.UnloadMusicStream(_music);
        else Raylib.UnloadSoundAlias(_sound);
    }
}
