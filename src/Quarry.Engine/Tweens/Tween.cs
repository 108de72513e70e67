namespace Quarry.Engine;

/// <summary>
/// One animated value, computed from the time since it began rather than stepped frame by
/// frame, so it passes through the same values at any frame rate and lands exactly on its end.
/// Started from <see cref="TweenRunner"/>; the setters shape it and hand it back, so a start
/// reads as one sentence. Start values are read when it begins (after its delay), not when it
/// is created. A tween whose object is destroyed ends silently: no further callbacks.
/// </summary>
public abstract class Tween
{
    // Frame durations summed in double drift by a few ulps; without slack a 0.5 s tween at
    // 60 frames a second could need a 31st frame. Routines use the same margin.
    private const double Slack = 1e-6;

    private readonly float _duration;
    private Ease _ease = Easing.Default;
    private float _delay;
    private int _loops = 1;
    private LoopKind _loopKind;
    private bool _realTime;
    private double _elapsed;
    private TweenState _state;
    private Action? _whenStarted;
    private Action? _whenUpdated;
    private Action? _whenDone;

    private protected Tween(SceneObject? owner, float duration)
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero seconds or more.");
        Owner = owner;
        _duration = duration;
    }

    /// <summary>The object the tween belongs to: it dies with it and is killed with its transform.</summary>
    public SceneObject? Owner { get; }

    /// <summary>Seconds of one run, without delay or loops.</summary>
    public float Duration => _duration;

    /// <summary>Waiting for its delay or running: neither done nor killed.</summary>
    public bool IsActive => _state is TweenState.Waiting or TweenState.Running;
    public bool HasStarted => _state is not TweenState.Waiting;
    public bool IsDone => _state == TweenState.Done;

    /// <summary>The frame in which it was created; it first advances in the frame after.</summary>
    internal long BornFrame { get; set; }

    public Tween Ease(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before it begins; loops do not repeat the wait.</summary>
    public Tween Delay(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero seconds or more.");
        _delay = seconds;
        return this;
    }

    /// <summary>Runs <paramref name="count"/> times in all; a relative tween restarts from the values it first began from.</summary>
    public Tween Loops(int count, LoopKind kind = LoopKind.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        _loops = count;
        _loopKind = kind;
        return this;
    }

    /// <summary>Advances by real frame time: unaffected by pausing, time scale and clamped stalls.</summary>
    public Tween UseRealTime(bool on = true)
    {
        _realTime = on;
        return this;
    }

    /// <summary>Called once, when the delay is over and the start values have been read. Replaces an earlier one.</summary>
    public Tween WhenStarted(Action action)
    {
        _whenStarted = action;
        return this;
    }

    /// <summary>Called after every change of the value, the last one included. Replaces an earlier one.</summary>
    public Tween WhenUpdated(Action action)
    {
        _whenUpdated = action;
        return this;
    }

    /// <summary>Called once, after the final value has been set; never for a killed tween. Replaces an earlier one.</summary>
    public Tween WhenDone(Action action)
    {
        _whenDone = action;
        return this;
    }

    /// <summary>Stops where it is, without its done callback.</summary>
    public void Kill()
    {
        if (IsActive) _state = TweenState.Killed;
    }

    /// <summary>Reads the start values, once.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="p"/>; exactly the end value at 1.</summary>
    private protected abstract void Apply(float p);

    internal void Advance(float dt, float unscaledDt)
    {
        if (!IsActive) return;
        if (OwnerGone) { _state = TweenState.Killed; return; }

        _elapsed += _realTime ? unscaledDt : dt;
        if (_state == TweenState.Waiting)
        {
            if (_elapsed + Slack < _delay) return;
            _state = TweenState.Running;
            Begin();
            _whenStarted?.Invoke();
            if (!StillRunning) return;
        }

        // The slack may begin it a hair before its delay; that is time zero, not the end of a run before it.
        var t = Math.Max(_elapsed - _delay, 0.0);
        var finished = t + Slack >= (double)_duration * _loops;
        Apply(Easing.Apply(_ease, finished ? FinalProgress() : Progress(t)));
        _whenUpdated?.Invoke();
        if (!finished || !StillRunning) return;
        _state = TweenState.Done;
        _whenDone?.Invoke();
    }

    private bool OwnerGone => Owner is { IsDestroyed: true };

    /// <summary>A callback may have killed it or destroyed its object.</summary>
    private bool StillRunning
    {
        get
        {
            if (OwnerGone) _state = TweenState.Killed;
            return _state == TweenState.Running;
        }
    }

    private float Progress(double t)
    {
        var run = Math.Floor(t / _duration);
        var p = (float)((t - run * _duration) / _duration);
        return _loopKind == LoopKind.Mirror && ((long)run & 1) == 1 ? 1f - p : p;
    }

    private float FinalProgress() => _loopKind == LoopKind.Mirror && _loops % 2 == 0 ? 0f : 1f;

    private enum TweenState { Waiting, Running, Done, Killed }
}
