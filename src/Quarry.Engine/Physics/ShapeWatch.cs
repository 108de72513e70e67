namespace Quarry.Engine;

/// <summary>
/// Which colliders need a fresh world shape at the next physics step: those whose settings
/// changed, and those at or below a transform that moved, changed parent or gained or lost a
/// body. Moves are only noted when they happen and sorted out once a step, and a transform
/// with no collider below it (the limbs of a walker) costs one look.
/// </summary>
internal sealed class ShapeWatch
{
    private readonly World _world;
    // Room for a busy step's moves from the start, so the first crowd to move grows nothing.
    private readonly List<Collider> _stale = new(PhysicsWorld.PairRoom);
    private readonly List<Transform> _touched = new(PhysicsWorld.PairRoom);
    private int _touchRound = 1;
    // The kinds of component that are colliders, and how many types were known when they were found.
    private ulong _colliderKinds;
    private int _colliderKindsFrom = -1;

    public ShapeWatch(World world) => _world = world;

    public void MarkStale(Collider c)
    {
        // Counted even when already stale: a query's shape worked out since is out of date.
        c.ShapeVersion++;
        if (c.Stale) return;
        c.Stale = true;
        _stale.Add(c);
    }

    public void Touched(Transform t)
    {
        // Most moves are animated parts with no collider below them: they cost one look.
        if (t.TouchRound == _touchRound || CollidersBelow(t) == 0) return;
        t.TouchRound = _touchRound;
        _touched.Add(t);
    }

    /// <summary>Every collider that needs a fresh shape, once each with its flag still set; the
    /// caller clears the flags and the list.</summary>
    public List<Collider> TakeStale()
    {
        SettleTouches();
        return _stale;
    }

    /// <summary>Turns the moves noted since the last step into stale colliders now, so that every
    /// collider whose kept shape no longer holds is in <see cref="Pending"/> or has a body.</summary>
    public void SettleTouches()
    {
        if (_touched.Count == 0) return;
        for (var i = 0; i < _touched.Count; i++) MarkTree(_touched[i]);
        _touched.Clear();
        _touchRound++;
    }

    /// <summary>The colliders marked stale so far, some perhaps switched off since. Not to be changed.</summary>
    public List<Collider> Pending => _stale;

    /// <summary>Whether the transform or a parent moved since the last step took its touches.</summary>
    public bool TouchedSinceStep(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.TouchRound == _touchRound) return true;
        return false;
    }

    private void MarkTree(Transform t)
    {
        switch (CollidersBelow(t))
        {
            case 0: return;
            case 1:
                // The usual walker or piece: one collider somewhere below, found without a walk.
                if (t.SoleCollider is { Slot: >= 0 } sole) MarkStale(sole);
                return;
        }
        var components = t.Owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider { Slot: >= 0 } c) MarkStale(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) MarkTree(children[i]);
    }

    /// <summary>How many colliders, on or off, sit at or below the transform: 0, 1 (then it is
    /// <see cref="Transform.SoleCollider"/>) or 2 for more. Kept while the tree stands as it was,
    /// so the animated limbs of a walker cost one look each. A destroyed part may leave a stale
    /// count, which costs a look but never misses a collider.</summary>
    private int CollidersBelow(Transform t)
    {
        // A subtree that never held a collider (most animated parts) needs no count.
        if (_colliderKindsFrom != ComponentKinds.Count) (_colliderKinds, _colliderKindsFrom) = ComponentKinds.Matching(typeof(Collider));
        if ((t.Owner.KindsBelow & _colliderKinds) == 0) return 0;
        var version = _world.TreeVersion;
        if (t.ColliderTreeVersion == version) return t.CollidersInTree;
        var count = 0;
        Collider? sole = null;
        var components = t.Owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider c) continue;
            count++;
            sole ??= c;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var below = CollidersBelow(children[i]);
            if (below == 0) continue;
            count += below;
            sole ??= children[i].SoleCollider;
        }
        count = Math.Min(count, 2);
        t.ColliderTreeVersion = version;
        t.CollidersInTree = count;
        t.SoleCollider = count == 1 ? sole : null;
        return count;
    }
}
