namespace Quarry.Engine;

/// <summary>Operations called once after a game-time delay, dropped if their owner's object is gone.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Component? Owner;
        public SceneObject? Target;
        public double Due;
        public long Frame;
        public Action? Action;
    }

    private readonly Clock _clock;
    // Room for a level's calls waiting at once, made with the world: the first call that comes
    // due grows nothing.
    private const int Room = 64;
    private readonly List<Entry> _entries = new(Room);
    private readonly List<Entry> _due = new(Room);

    internal DelayedCalls(Clock clock) => _clock = clock;

    /// <summary>When set, each call is charged to its own method.</summary>
    internal AllocationSources? Sources { get; set; }

    public int Count => _entries.Count;

    internal void Add(Component owner, float seconds, Action action) =>
        _entries.Add(new Entry { Owner = owner, Due = _clock.Time + seconds, Frame = _clock.Frame, Action = action });

    internal void AddDestroy(SceneObject target, float seconds) =>
        _entries.Add(new Entry { Target = target, Due = _clock.Time + seconds, Frame = _clock.Frame });

    internal void Tick(World world)
    {
        _due.Clear();
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (_clock.Frame > e.Frame && TweenTime.Reached(_clock.Time, e.Due))
            {
                _due.Add(e);
                _entries.RemoveAt(i);
            }
        }
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var e = _due[i];
            if (e.Target is not null) world.Destroy(e.Target);
            else if (e.Owner is { Owner.IsDestroyed: false } && e.Owner.Owner.ActiveInHierarchy)
            {
                Sources?.Enter();
                e.Action!();
                Sources?.Leave("call", e.Action, typeof(DelayedCalls));
            }
        }
    }
}
