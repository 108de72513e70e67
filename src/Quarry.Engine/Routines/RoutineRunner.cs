namespace Quarry.Engine;

/// <summary>
/// Advances routines once a frame. A wait that started in frame n resumes at the first later
/// frame whose clock has reached its end, so at 60 frames a second a 0.01 s wait is one frame.
/// </summary>
public sealed class RoutineRunner
{
    // Made with the world: the most routines a level runs at once is first reached in the middle
    // of play (a busy moment of workers, customers and pads), where making room would allocate.
    private const int Stocked = 64;

    private readonly Clock _clock;
    private readonly List<RoutineRecord> _running = new(Stocked);
    private readonly List<RoutineRecord> _snapshot = new(Stocked);
    // Records of finished routines, reused so that starting one allocates nothing of the runner's.
    private RoutineRecord? _spare;

    internal RoutineRunner(Clock clock)
    {
        _clock = clock;
        for (var i = 0; i < Stocked; i++) _spare = new RoutineRecord { NextSpare = _spare };
    }

    internal AllocationSources? Sources { get; set; }

    public int Count => _running.Count;

    /// <summary>Routines started since the world began; each is a new iterator of the caller's.</summary>
    public long Started { get; private set; }

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        Started++;
        var record = _spare ?? new RoutineRecord();
        _spare = record.NextSpare;
        record.NextSpare = null;
        record.Owner = owner;
        var routine = new Routine(record, owner);
        if (!owner.Owner.ActiveInHierarchy)
        {
            Release(record);
            return routine;
        }
        record.IsRunning = true;
        record.Frames.Push(steps);
        _running.Add(record);
        Advance(record);
        return routine;
    }

    internal void Stop(in Routine routine)
    {
        if (routine.Current is { } record) Stop(record);
    }

    private static void Stop(RoutineRecord r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        r.Frames.Clear();
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var r in _running)
            if (r.Owner == owner) Stop(r);
    }

    internal void StopOwnedBy(SceneObject obj)
    {
        foreach (var r in _running)
            if (r.Owner.Owner == obj) Stop(r);
    }

    internal void Tick()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var r in _snapshot)
        {
            if (!r.IsRunning) continue;
            if (!r.Owner.Owner.ActiveInHierarchy) { Stop(r); continue; }
            if (IsDue(r)) Advance(r);
        }
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[kept++] = r;
            else Release(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    /// <summary>Hands the record back for reuse; every handle to its routine goes stale.</summary>
    private void Release(RoutineRecord r)
    {
        r.IsRunning = false;
        r.Frames.Clear();
        r.Owner = null!;
        r.Generation++;
        r.NextSpare = _spare;
        _spare = r;
    }

    private bool IsDue(RoutineRecord r)
    {
        if (_clock.Frame <= r.WaitFrame) return false;
        return r.WaitKind switch
        {
            WaitKind.Seconds => TweenTime.Reached(_clock.Time, r.ResumeAt),
            WaitKind.RealSeconds => TweenTime.Reached(_clock.RealTime, r.ResumeAt),
            _ => true,
        };
    }

    private void Advance(RoutineRecord r)
    {
        while (r.IsRunning)
        {
            if (r.Frames.Count == 0) { r.IsRunning = false; return; }
            var top = r.Frames.Peek();
            Sources?.Enter();
            var more = top.MoveNext();
            Sources?.Leave(nameof(top.MoveNext), top.GetType());
            if (!more)
            {
                r.Frames.Pop();
                top.Dispose();
                continue;
            }
            if (!r.IsRunning) return; // the step stopped its own routine
            if (!r.Owner.Owner.ActiveInHierarchy) { Stop(r); return; }
            var wait = top.Current;
            if (wait.Kind == WaitKind.Nested)
            {
                if (wait.Inner is not null) r.Frames.Push(wait.Inner);
                continue;
            }
            r.WaitKind = wait.Kind;
            r.WaitFrame = _clock.Frame;
            r.ResumeAt = wait.Kind == WaitKind.RealSeconds ? _clock.RealTime + wait.Duration : _clock.Time + wait.Duration;
            return;
        }
    }
}
