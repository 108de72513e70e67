namespace Quarry.Engine;

/// <summary>
/// Remembers which zone pairs overlap and tells both sides when that changes: first every
/// leave, then every enter, each in pair order. A side is the collider's own object and, when
/// its body sits on an ancestor, the body's object too. Forgetting a collider drops its pairs
/// silently, which is how switching off, deactivating and destroying avoid a leave.
/// </summary>
internal sealed class ZoneReporter
{
    // Room for far more than a played level meets at once, so the lists never grow mid-play.
    private const int PairRoom = PhysicsWorld.PairRoom;
    private const int RecipientRoom = 32;

    private readonly List<ZoneEvent> _events = new(PairRoom);
    private readonly List<Component> _recipients = new(RecipientRoom);
    private readonly List<Collider> _arguments = new(RecipientRoom);
    private List<ColliderPair> _inside = new(PairRoom);
    private List<ColliderPair> _spare = new(PairRoom);

    public int InsideCount => _inside.Count;

    public AllocationSources? Sources { get; set; }

    /// <param name="overlapping">This step's overlapping zone pairs, sorted and without repeats.</param>
    public void Report(List<ColliderPair> overlapping)
    {
        _events.Clear();
        CollectChanges(_inside, overlapping, enter: false);
        CollectChanges(overlapping, _inside, enter: true);

        _spare.Clear();
        _spare.AddRange(overlapping);
        (_inside, _spare) = (_spare, _inside);

        for (var i = 0; i < _events.Count; i++)
            if (_events[i].StillValid) Deliver(_events[i]);
    }

    public void Forget(Collider c)
    {
        var kept = 0;
        for (var i = 0; i < _inside.Count; i++)
        {
            var pair = _inside[i];
            if (pair.Contains(c)) continue;
            _inside[kept++] = pair;
        }
        _inside.RemoveRange(kept, _inside.Count - kept);
    }

    /// <summary>Pairs of <paramref name="from"/> missing in <paramref name="other"/>; both are sorted.</summary>
    private void CollectChanges(List<ColliderPair> from, List<ColliderPair> other, bool enter)
    {
        var j = 0;
        for (var i = 0; i < from.Count; i++)
        {
            var pair = from[i];
            while (j < other.Count && other[j].CompareTo(pair) < 0) j++;
            if (j < other.Count && other[j].SameAs(pair)) continue;
            _events.Add(new ZoneEvent(pair, pair.First.Registration, pair.Second.Registration, enter));
        }
    }

    private void Deliver(in ZoneEvent e)
    {
        var zone = e.Pair.First.IsZone ? e.Pair.First : e.Pair.Second;
        var other = zone == e.Pair.First ? e.Pair.Second : e.Pair.First;
        // Everyone is chosen before anyone hears: a reaction that switches a collider off
        // must not keep the rest of this event from its listeners.
        _recipients.Clear();
        _arguments.Clear();
        AddSide(zone, other);
        AddSide(other, zone);
        for (var i = 0; i < _recipients.Count; i++)
        {
            var c = _recipients[i];
            if (!c.Live || c.Owner.IsDestroyed) continue;
            Sources?.Enter();
            if (e.Enter) c.OnZoneEnter(_arguments[i]);
            else c.OnZoneLeave(_arguments[i]);
            Sources?.Leave(e.Enter ? nameof(c.OnZoneEnter) : nameof(c.OnZoneLeave), c.GetType());
        }
    }

    private void AddSide(Collider side, Collider told)
    {
        AddComponents(side.Owner, told);
        var body = side.AttachedBody;
        if (body is not null && body.Owner != side.Owner) AddComponents(body.Owner, told);
    }

    private void AddComponents(SceneObject obj, Collider told)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (_recipients.Contains(c)) continue;
            _recipients.Add(c);
            _arguments.Add(told);
        }
    }
}
