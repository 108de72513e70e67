namespace Quarry.Engine;

/// <summary>
/// A character's animation state: named float, bool and trigger parameters that the game writes and
/// the renderer reads, and clips whose events call the game at fixed times. The playing clip advances
/// on the frame tick by the frame's duration × <see cref="Speed"/>; every event whose time the playback
/// passes runs once per pass, however long the frame (a long frame over a looping clip runs each pass).
/// </summary>
public sealed class Animator : Component
{
    // Room for a character's few parameters made with the animator: the first one written in
    // play (a run blend as the stick first moves) grows nothing.
    private const int ParameterRoom = 8;
    private readonly Dictionary<string, float> _floats = new(ParameterRoom);
    private readonly Dictionary<string, bool> _bools = new(ParameterRoom);
    private readonly HashSet<string> _triggers = new(ParameterRoom);
    private readonly Dictionary<string, MotionClip> _clips = new();
    private readonly List<AnimatorRule> _rules = new();
    private MotionClip? _clip;
    private float _time;
    private bool _finished;
    private int _plays;

    public float Speed { get; set; } = 1f;

    public MotionClip? CurrentClip => _clip;

    /// <summary>Seconds into the playing clip.</summary>
    public float ClipTime => _time;

    /// <summary>0 at the start of the playing clip, 1 at its end (a looping clip wraps back to 0).</summary>
    public float NormalizedTime => _clip is null ? 0f : _time / _clip.Length;

    /// <summary>A clip that does not loop has reached its end and holds its last pose.</summary>
    public bool ClipFinished => _finished;

    // ---------------------------------------------------------------- parameters

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    /// <summary>Sets a trigger; it stays set until something consumes or resets it.</summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>True, and the trigger is cleared, when it was set.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    // ---------------------------------------------------------------- clips

    public MotionClip AddClip(string name, float length, bool loop = false)
    {
        var clip = new MotionClip(name, length, loop);
        if (!_clips.TryAdd(name, clip)) throw new InvalidOperationException($"'{Owner.Name}' already has a clip '{name}'.");
        return clip;
    }

    public MotionClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the clip from its start (again, if it is the one playing).</summary>
    public void Play(string clipName)
    {
        _clip = _clips.TryGetValue(clipName, out var clip)
            ? clip
            : throw new InvalidOperationException($"'{Owner.Name}' has no clip '{clipName}'.");
        _time = 0f;
        _finished = false;
        _plays++;
    }

    public void Stop()
    {
        _clip = null;
        _time = 0f;
        _finished = false;
        _plays++;
    }

    /// <summary>Plays <paramref name="clipName"/> when the bool turns on and stops it when it turns off.</summary>
    public void PlayWhile(string boolName, string clipName) =>
        _rules.Add(new AnimatorRule { Parameter = boolName, Clip = clipName });

    /// <summary>Consumes the trigger and plays <paramref name="clipName"/> from its start each time it is set.</summary>
    public void PlayOnTrigger(string triggerName, string clipName) =>
        _rules.Add(new AnimatorRule { Parameter = triggerName, Clip = clipName, IsTrigger = true });

    protected internal override void OnFrame()
    {
        ApplyRules();
        Advance(World.Clock.DeltaTime * Speed);
    }

    private void ApplyRules()
    {
        for (var i = 0; i < _rules.Count; i++)
        {
            var rule = _rules[i];
            if (rule.IsTrigger)
            {
                if (ConsumeTrigger(rule.Parameter)) Play(rule.Clip);
                continue;
            }
            var on = GetBool(rule.Parameter);
            if (on && !rule.WasOn) Play(rule.Clip);
            else if (!on && rule.WasOn && _clip?.Name == rule.Clip) Stop();
            rule.WasOn = on;
            _rules[i] = rule;
        }
    }

    /// <summary>Moves playback on and runs the events passed: each stretch of the clip covers its start
    /// and, where it reaches the clip's end, the end too, so stretches join without gaps or repeats.</summary>
    internal void Advance(float seconds)
    {
        var clip = _clip;
        if (clip is null || _finished || !(seconds > 0)) return;
        var play = _plays;
        var from = _time;
        var to = from + seconds;
        while (to >= clip.Length)
        {
            _time = clip.Length;
            if (!clip.Loop)
            {
                _finished = true;
                RunEvents(clip, from, clip.Length, includeEnd: true, play);
                return;
            }
            if (!RunEvents(clip, from, clip.Length, includeEnd: true, play)) return;
            from = 0f;
            to -= clip.Length;
            _time = 0f;
        }
        _time = to;
        RunEvents(clip, from, to, includeEnd: false, play);
    }

    /// <summary>False once an event has started another clip or taken the animator out of play.</summary>
    private bool RunEvents(MotionClip clip, float from, float to, bool includeEnd, int play)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time < from) continue;
            if (e.Time > to || (e.Time == to && !includeEnd)) break;
            e.Action();
            if (_plays != play || !IsActiveAndEnabled || Owner.IsDestroyed) return false;
        }
        return true;
    }
}
