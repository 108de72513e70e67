namespace Quarry.Engine;

/// <summary>Two colliders in registration order; sorting by it makes every step visit pairs in
/// the same order, whatever order the grid found them in.</summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    public ColliderPair(Collider x, Collider y)
    {
        if (x.Id < y.Id) { First = x; Second = y; }
        else { First = y; Second = x; }
    }

    public Collider First { get; }
    public Collider Second { get; }

    public bool Contains(Collider c) => First == c || Second == c;

    public bool SameAs(in ColliderPair other) => First == other.First && Second == other.Second;

    public int CompareTo(ColliderPair other)
    {
        var byFirst = First.Id.CompareTo(other.First.Id);
        return byFirst != 0 ? byFirst : Second.Id.CompareTo(other.Second.Id);
    }
}
