namespace Quarry.Engine;

/// <summary>Where audio sources are heard: the program's mixer, or a silent recorder in tests.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the source's clip from its beginning with its volume, looping and priority,
    /// restarting it if it is already playing.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>A clip that does not loop stops being heard at its end.</summary>
    bool IsPlaying(AudioSource source);
}
