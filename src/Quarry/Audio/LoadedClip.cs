using Raylib_cs;
// The game names its own sound settings Sound too; here it is raylib's loaded clip.
using Sound = Raylib_cs.Sound;

namespace Quarry.Audio;

/// <summary>A clip on the audio device: the sound that one-shot voices alias, and the wave
/// bytes (in native memory, read while they play) that looping voices stream from.</summary>
internal sealed unsafe class LoadedClip : IDisposable
{
    private LoadedClip(Sound sound, byte* wave, int waveBytes)
    {
        Sound = sound;
        Wave = wave;
        WaveBytes = waveBytes;
    }

    public Sound Sound { get; }
    public byte* Wave { get; private set; }
    public int WaveBytes { get; }

    public static LoadedClip Load(SynthClip clip)
    {
        var bytes = WaveFile.Encode(clip);
        var wave = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(wave, bytes.Length));
        var decoded = Raylib.LoadWaveFromMemory(".wav", bytes);
        var sound = Raylib.LoadSoundFromWave(decoded);
        Raylib.UnloadWave(decoded);
        return new LoadedClip(sound, wave, bytes.Length);
    }

    public void Dispose()
    {
        Raylib.UnloadSound(Sound);
        if (Wave is not null) System.Runtime.InteropServices.NativeMemory.Free(Wave);
        Wave = null;
    }
}
