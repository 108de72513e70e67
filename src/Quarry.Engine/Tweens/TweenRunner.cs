using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Starts and advances the world's tweens, once a frame after timed routines.
/// A tween first advances in the frame after the one in which it was started, wherever it was
/// started (a frame tick, a routine, another tween's callback, between frames): one rule that
/// does not depend on where in the frame the start happened, and that lets callbacks start
/// tweens while the list is being walked. Its clock starts at the end of the frame it was
/// started in, so a tween chained from another's done callback carries on with no time lost.
/// Tweens of inactive objects keep running; only destruction or a kill stops them.
/// </summary>
public sealed class TweenRunner
{
    // A busy level runs under twenty tweens at once and a dozen of one kind: room and records for
    // more are made with the world, so the busiest moment of play builds none.
    private const int TweenRoom = 64;
    private const int SparePerKind = 16;

    private readonly World _world;
    private readonly List<TweenRecord> _tweens = new(TweenRoom);
    // Records of finished tweens, one list per kind, reused so that starting a tween allocates
    // nothing of the runner's.
    private const int PathKind = 0, AxisMoveKind = 1, ScaleKind = 2, RotateKind = 3, TurnKind = 4, FloatKind = 5, IntKind = 6;
    private readonly TweenRecord?[] _spare = new TweenRecord?[7];

    internal TweenRunner(World world)
    {
        _world = world;
        Stock<PathTween>(PathKind);
        Stock<AxisMoveTween>(AxisMoveKind);
        Stock<ScaleTween>(ScaleKind);
        Stock<RotateTween>(RotateKind);
        Stock<TurnTween>(TurnKind);
        Stock<FloatTween>(FloatKind);
        Stock<IntTween>(IntKind);
    }

    private void Stock<T>(int kind) where T : TweenRecord, new()
    {
        for (var i = 0; i < SparePerKind; i++) _spare[kind] = new T { Kind = kind, NextSpare = _spare[kind] };
    }

    internal AllocationSources? Sources { get; set; }

    /// <summary>Tweens started since the world began.</summary>
    public long Made { get; private set; }

    /// <summary>Tweens that are waiting for their delay or running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (t.IsActive && t.Owner is not { IsDestroyed: true }) n++;
            return n;
        }
    }

    public Tween MoveTo(Transform target, Vector3 position, float duration) =>
        Add(Take<PathTween>(PathKind, target.Owner, duration).Set(target, position, 0f, 1, snap: false, local: false));

    public Tween MoveLocalTo(Transform target, Vector3 localPosition, float duration) =>
        Add(Take<PathTween>(PathKind, target.Owner, duration).Set(target, localPosition, 0f, 1, snap: false, local: true));

    /// <summary>Moves one world coordinate to <paramref name="value"/>; the other two stay free for other tweens.</summary>
    public Tween MoveAxisTo(Transform target, Axis axis, float value, float duration) =>
        Add(Take<AxisMoveTween>(AxisMoveKind, target.Owner, duration).Set(target, axis, value));

    /// <summary><paramref name="jumps"/> hops to a world point, each peaking <paramref name="power"/> above the straight path.</summary>
    public Tween JumpTo(Transform target, Vector3 position, float power, int jumps, float duration, bool snap = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        return Add(Take<PathTween>(PathKind, target.Owner, duration).Set(target, position, power, jumps, snap, local: false));
    }

    public Tween JumpLocalTo(Transform target, Vector3 localPosition, float power, int jumps, float duration, bool snap = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        return Add(Take<PathTween>(PathKind, target.Owner, duration).Set(target, localPosition, power, jumps, snap, local: true));
    }

    public Tween ScaleTo(Transform target, Vector3 scale, float duration) =>
        Add(Take<ScaleTween>(ScaleKind, target.Owner, duration).Set(target, scale));

    /// <summary>Turns to world Euler angles, the short way round.</summary>
    public Tween RotateTo(Transform target, Vector3 degrees, float duration) =>
        Add(Take<RotateTween>(RotateKind, target.Owner, duration).Set(target, degrees, local: false));

    public Tween RotateLocalTo(Transform target, Vector3 degrees, float duration) =>
        Add(Take<RotateTween>(RotateKind, target.Owner, duration).Set(target, degrees, local: true));

    /// <summary>Adds <paramref name="degrees"/> to the world Euler angles it begins with, the full amount on each axis.</summary>
    public Tween RotateBy(Transform target, Vector3 degrees, float duration) =>
        Add(Take<TurnTween>(TurnKind, target.Owner, duration).Set(target, degrees, local: false));

    public Tween RotateLocalBy(Transform target, Vector3 degrees, float duration) =>
        Add(Take<TurnTween>(TurnKind, target.Owner, duration).Set(target, degrees, local: true));

    /// <summary>From what <paramref name="get"/> says when it begins to <paramref name="to"/>; dies with <paramref name="owner"/> if given.</summary>
    public Tween FloatTo(Func<float> get, Action<float> set, float to, float duration, SceneObject? owner = null) =>
        Add(Take<FloatTween>(FloatKind, owner, duration).Set(get, set, to));

    public Tween IntTo(Func<int> get, Action<int> set, int to, float duration, SceneObject? owner = null) =>
        Add(Take<IntTween>(IntKind, owner, duration).Set(get, set, to));

    /// <summary>Stops every tween of the transform's object where it is, with no done callbacks; returns how many.</summary>
    public int KillAll(Transform target)
    {
        var killed = 0;
        foreach (var t in _tweens)
        {
            if (t.Owner != target.Owner || !t.IsActive) continue;
            t.Kill();
            killed++;
        }
        return killed;
    }

    private T Take<T>(int kind, SceneObject? owner, float duration) where T : TweenRecord, new()
    {
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero seconds or more.");
        T record;
        if (_spare[kind] is T spare)
        {
            _spare[kind] = spare.NextSpare;
            spare.NextSpare = null;
            record = spare;
        }
        else record = new T { Kind = kind };
        record.Prepare(owner, duration, _world.Clock.Frame);
        return record;
    }

    private void GiveBack(TweenRecord record)
    {
        record.Retire();
        record.NextSpare = _spare[record.Kind];
        _spare[record.Kind] = record;
    }

    private Tween Add(TweenRecord record)
    {
        Made++;
        _tweens.Add(record);
        return new Tween(record);
    }

    internal void Advance(float dt, float unscaledDt)
    {
        var frame = _world.Clock.Frame;
        // By index: callbacks may append; what they append was born this frame and waits.
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.BornFrame >= frame) continue;
            Sources?.Enter();
            t.Advance(dt, unscaledDt);
            Sources?.Leave("tween", t.FirstCallback, t.GetType());
        }

        var kept = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive) _tweens[kept++] = t;
            else GiveBack(t);
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }
}
