using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The level's named sounds, one audio source each on a child named after the sound. Controls
/// and animation events play and stop them by name. The saved "soundOn" switch, read at every
/// call and never written here, silences the named calls when it holds 1.
/// </summary>
public sealed class AudioManager : Component
{
    public const string SoundOnKey = "soundOn";

    public Sound[] sounds = Array.Empty<Sound>();
    public List<SceneObject> soundsObjects = new();
    public bool isMute;

    protected override void OnCreated()
    {
        World.Singles.Set(this);
        foreach (var sound in sounds)
        {
            var holder = new SceneObject(sound.name);
            var source = holder.AddComponent(new AudioSource());
            source.Clip = sound.clip;
            soundsObjects.Add(holder);
            holder.Transform.SetParent(Transform, keepWorldPose: false);
            source.Volume = sound.volume;
            source.Loop = sound.loop;
            source.Priority = sound.prirority;
        }
    }

    private bool Silenced => World.Store.GetInt(SoundOnKey, 0) == 1;

    /// <summary>Plays every sound named <paramref name="sound"/> after <paramref name="_time"/>
    /// seconds of game time (0: the next frame). A later Stop does not cancel a play still waiting.</summary>
    public void Play(string sound, float _time) => Play(sound, _time, 1f);

    /// <summary>As <see cref="Play(string, float)"/>, at <paramref name="pitch"/> times the clip's own
    /// speed: a run of the same sound can climb as it goes.</summary>
    public void Play(string sound, float _time, float pitch)
    {
        if (Silenced) return;
        foreach (var holder in soundsObjects)
            if (holder.Name == sound && holder.GetComponent<AudioSource>() is { } source)
            {
                source.Pitch = pitch;
                StartRoutine(PlayAudio(source, _time));
            }
    }

    private static IEnumerator<Wait> PlayAudio(AudioSource source, float delay)
    {
        // A NaN delay would never come due and keep the routine forever.
        yield return Wait.Seconds(delay > 0f ? delay : 0f);
        if (source.Owner.IsSpawned) source.Play();
    }

    /// <summary>How many times the sounds named <paramref name="sound"/> have started (after their delays).</summary>
    public int Starts(string sound)
    {
        var starts = 0;
        foreach (var holder in soundsObjects)
            if (holder.Name == sound && holder.GetComponent<AudioSource>() is { } source) starts += source.Starts;
        return starts;
    }

    /// <summary>Stops every sound named <paramref name="sound"/> at once; <paramref name="_time"/> is not used.</summary>
    public void Stop(string sound, float _time)
    {
        if (Silenced) return;
        foreach (var holder in soundsObjects)
            if (holder.Name == sound) holder.GetComponent<AudioSource>()?.Stop();
    }

    /// <summary>Stops every sound, whatever the switch says.</summary>
    public void StopAllAudios()
    {
        foreach (var holder in soundsObjects) holder.GetComponent<AudioSource>()?.Stop();
    }
}
