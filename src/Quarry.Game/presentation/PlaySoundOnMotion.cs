using Quarry.Engine;

namespace Quarry.Game;

/// <summary>Plays a named sound at a moment of one of the animator's clips on this object, such as
/// the frame where a swing hits. A clip the animator does not have is left alone.</summary>
public sealed class PlaySoundOnMotion : Component
{
    public string clip = "";
    /// <summary>Seconds into the clip.</summary>
    public float time;
    public string sound = "";

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnStart()
    {
        var motion = Owner.GetComponent<Animator>()?.GetClip(clip);
        if (motion is null) return;
        motion.AddEvent(Math.Clamp(time, 0f, motion.Length), sound, Play);
    }

    private void Play() => TrySingle<AudioManager>()?.Play(sound, 0f);
}
