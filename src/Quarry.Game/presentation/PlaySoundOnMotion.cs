using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// Plays a named sound at a moment of one of an animator's clips: at the clip's own event named
/// <see cref="moment"/> (a swing's hit frame), or when none is named, <see cref="time"/> seconds in.
/// A clip or event the animator does not have is left alone.
/// </summary>
public sealed class PlaySoundOnMotion : Component
{
    public Animator? animator;
    public string clip = "";
    public string moment = "";
    public float time;
    public string sound = "";

    protected override void OnStart()
    {
        var motion = (animator ?? Owner.GetComponent<Animator>())?.GetClip(clip);
        if (motion is null) return;
        var at = Math.Clamp(time, 0f, motion.Length);
        if (moment.Length > 0)
        {
            var found = false;
            foreach (var e in motion.Events)
                if (e.Name == moment) { at = e.Time; found = true; break; }
            if (!found) return;
        }
        motion.AddEvent(at, sound, Play);
    }

    private void Play() => TrySingle<AudioManager>()?.Play(sound, 0f);
}
