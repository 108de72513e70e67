namespace Quarry.Engine;

/// <summary>Two colliders in registration order; sorting by it makes every step visit pairs in
/// the same order, whatever order the grid found them in.</summary>
internal readonly struct ColliderPair : IComparable<ColliderPair>
{
    // Both ids in one number, the first above the second: every step sorts its pairs, and
    // comparing one number kept in the pair costs no look into either collider.
    private readonly long _order;

    public ColliderPair(Collider x, Collider y)
    {
        if (x.Id < y.Id) { First = x; Second = y; }
        else { First = y; Second = x; }
        _order = ((long)First.Id << 32) | (uint)Second.Id;
    }

    public Collider First { get; }
    public Collider Second { get; }

    public bool Contains(Collider c) => First == c || Second == c;

    public bool SameAs(in ColliderPair other) => _order == other._order;

    public int CompareTo(ColliderPair other) => _order.CompareTo(other._order);
}
