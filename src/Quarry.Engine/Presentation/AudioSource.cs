namespace Quarry.Engine;

/// <summary>A named clip played through the world's audio output; it stops when its object goes inactive.</summary>
public sealed class AudioSource : Component
{
    public string Clip { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>0 is the most important; when voices run short the output drops the highest numbers first.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Playback speed of the clip: 1 as made, 2 an octave up.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>How many times the source has been started.</summary>
    public int Starts { get; private set; }

    public bool IsPlaying => Owner.World is { } world && world.Audio.IsPlaying(this);

    public void Play()
    {
        Starts++;
        World.Audio.Play(this);
    }

    public void Stop() => World.Audio.Stop(this);

    protected internal override void OnDisabled()
    {
        if (IsPlaying) Owner.World!.Audio.Stop(this);
    }
}
