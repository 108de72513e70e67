namespace Quarry.Engine;

/// <summary>
/// The caller's handle to a tween started from <see cref="TweenRunner"/>; the setters shape it
/// and hand it back, so a start reads as one sentence. The runner reuses a finished tween's
/// record, so a handle kept afterwards is safe: it reports not active, shapes and kills nothing,
/// and still tells whether its tween started and finished.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRecord? _record;
    private readonly int _generation;

    internal Tween(TweenRecord record)
    {
        _record = record;
        _generation = record.Generation;
        Owner = record.Owner;
        Duration = record.Duration;
    }

    /// <summary>The object the tween belongs to: it dies with it and is killed with its transform.</summary>
    public SceneObject? Owner { get; }

    /// <summary>Seconds of one run, without delay or loops.</summary>
    public float Duration { get; }

    /// <summary>Waiting for its delay or running: neither done nor killed.</summary>
    public bool IsActive => Current is { IsActive: true };
    public bool HasStarted => Mine is { } r ? r.HasStarted : _record?.StartedIn(_generation) ?? false;
    public bool IsDone => Mine is { } r ? r.IsDone : _record?.DoneIn(_generation) ?? false;

    public Tween Ease(Ease ease)
    {
        Current?.SetEase(ease);
        return this;
    }

    /// <summary>Seconds to wait before it begins; loops do not repeat the wait.</summary>
    public Tween Delay(float seconds)
    {
        if (!(seconds >= 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero seconds or more.");
        Current?.SetDelay(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> times in all; a relative tween restarts from the values it first began from.</summary>
    public Tween Loops(int count, LoopKind kind = LoopKind.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        Current?.SetLoops(count, kind);
        return this;
    }

    /// <summary>Advances by real frame time: unaffected by pausing, time scale and clamped stalls.</summary>
    public Tween UseRealTime(bool on = true)
    {
        Current?.SetRealTime(on);
        return this;
    }

    /// <summary>Called once, when the delay is over and the start values have been read. Replaces an earlier one.</summary>
    public Tween WhenStarted(Action action)
    {
        Current?.SetWhenStarted(action);
        return this;
    }

    /// <summary>Called after every change of the value, the last one included. Replaces an earlier one.</summary>
    public Tween WhenUpdated(Action action)
    {
        Current?.SetWhenUpdated(action);
        return this;
    }

    /// <summary>Called once, after the final value has been set; never for a killed tween. Replaces an earlier one.</summary>
    public Tween WhenDone(Action action)
    {
        Current?.SetWhenDone(action);
        return this;
    }

    /// <summary>Stops where it is, without its done callback.</summary>
    public void Kill() => Current?.Kill();

    /// <summary>The record while it still holds this tween, ended or not.</summary>
    private TweenRecord? Mine => _record is not null && _record.Generation == _generation ? _record : null;

    /// <summary>The record while it holds this tween and the tween has not ended.</summary>
    private TweenRecord? Current => Mine is { IsActive: true } r ? r : null;
}
