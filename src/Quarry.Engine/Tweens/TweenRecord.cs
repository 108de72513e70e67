namespace Quarry.Engine;

/// <summary>
/// One animated value, computed from the time since it began rather than stepped frame by
/// frame, so it passes through the same values at any frame rate and lands exactly on its end.
/// Start values are read when it begins (after its delay), not when it is created. A tween
/// whose object is destroyed ends silently: no further callbacks. Records are kept by the
/// runner and reused once their tween is over; <see cref="Tween"/> is the caller's handle.
/// </summary>
internal abstract class TweenRecord
{
    // How many earlier uses of a record still answer whether their tween started and finished.
    private const int RememberedUses = 64;

    private float _duration;
    private Ease _ease;
    private float _delay;
    private int _loops;
    private LoopKind _loopKind;
    private bool _realTime;
    private double _elapsed;
    private TweenState _state;
    private bool _begun;
    private Action? _whenStarted;
    private Action? _whenUpdated;
    private Action? _whenDone;
    private bool _used;
    // Bit k: whether the tween of generation (Generation - 1 - k) had started, and had finished.
    private ulong _startedBits;
    private ulong _doneBits;

    /// <summary>Which of the runner's spare lists the record goes back to when its tween is over.</summary>
    public int Kind { get; init; }

    /// <summary>The next record in that spare list: threading the list through the records
    /// means handing one back never grows a collection.</summary>
    public TweenRecord? NextSpare;

    /// <summary>Which use of the record this is; a handle of another use is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>The object the tween belongs to: it dies with it and is killed with its transform.</summary>
    public SceneObject? Owner { get; private set; }

    public float Duration => _duration;

    /// <summary>Waiting for its delay or running: neither done nor killed.</summary>
    public bool IsActive => _state is TweenState.Waiting or TweenState.Running;
    /// <summary>Its delay was over and it read its start values; a tween killed while waiting never started.</summary>
    public bool HasStarted => _begun;
    public bool IsDone => _state == TweenState.Done;

    /// <summary>The frame in which it was created; it first advances in the frame after.</summary>
    public long BornFrame { get; private set; }

    /// <summary>Makes the record a new tween; what the last one did is remembered for its handles.</summary>
    public void Prepare(SceneObject? owner, float duration, long bornFrame)
    {
        if (_used)
        {
            _startedBits = _startedBits << 1 | (HasStarted ? 1UL : 0UL);
            _doneBits = _doneBits << 1 | (IsDone ? 1UL : 0UL);
        }
        _used = true;
        Generation++;
        Owner = owner;
        _duration = duration;
        BornFrame = bornFrame;
        _ease = Easing.Default;
        _delay = 0f;
        _loops = 1;
        _loopKind = LoopKind.Restart;
        _realTime = false;
        _elapsed = 0;
        _state = TweenState.Waiting;
        _begun = false;
        ForgetCallbacks();
    }

    private void ForgetCallbacks()
    {
        _whenStarted = _whenUpdated = _whenDone = null;
    }

    /// <summary>Lets go of everything the finished tween pointed at, so the spare record keeps nothing alive.</summary>
    public void Retire()
    {
        Owner = null;
        ForgetCallbacks();
        Forget();
    }

    public bool StartedIn(int generation) => Remembered(_startedBits, generation);
    public bool DoneIn(int generation) => Remembered(_doneBits, generation);

    private bool Remembered(ulong bits, int generation)
    {
        var back = Generation - 1 - generation;
        return back is >= 0 and < RememberedUses && (bits >> back & 1UL) != 0;
    }

    public void SetEase(Ease ease) => _ease = ease;
    public void SetDelay(float seconds) => _delay = seconds;

    public void SetLoops(int count, LoopKind kind)
    {
        _loops = count;
        _loopKind = kind;
    }

    public void SetRealTime(bool on) => _realTime = on;
    public void SetWhenStarted(Action action) => _whenStarted = action;

    public void SetWhenUpdated(Action action) => _whenUpdated = action;

    public void SetWhenDone(Action action) => _whenDone = action;

    /// <summary>Stops where it is, without its done callback.</summary>
    public void Kill()
    {
        if (IsActive) _state = TweenState.Killed;
    }

    /// <summary>Who a tween's allocations are charged to: its first callback, else its kind.</summary>
    internal Delegate? FirstCallback => _whenDone ?? _whenStarted ?? _whenUpdated;

    /// <summary>Reads the start values, once.</summary>
    private protected abstract void Begin();

    /// <summary>Sets the value for eased progress <paramref name="p"/>; exactly the end value at 1.</summary>
    private protected abstract void Apply(float p);

    /// <summary>Drops the kind's own references (target, getter, setter).</summary>
    private protected abstract void Forget();

    internal void Advance(float dt, float unscaledDt)
    {
        if (!IsActive) return;
        if (OwnerGone) { _state = TweenState.Killed; return; }

        _elapsed += _realTime ? unscaledDt : dt;
        if (_state == TweenState.Waiting)
        {
            if (!TweenTime.Reached(_elapsed, _delay)) return;
            _state = TweenState.Running;
            _begun = true;
            Begin();
            _whenStarted?.Invoke();
            if (!StillRunning) return;
        }

        // The slack may begin it a hair before its delay; that is time zero, not the end of a run before it.
        var t = Math.Max(_elapsed - _delay, 0.0);
        var finished = TweenTime.Reached(t, (double)_duration * _loops);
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
