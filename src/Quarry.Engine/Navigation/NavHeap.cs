namespace Quarry.Engine;

/// <summary>
/// Binary min-heap of grid cells by priority for the path search. Each cell's slot is kept in
/// its search node, so a cheaper route lowers the cell in place instead of queueing it twice
/// (measured faster here than queueing duplicates and skipping the stale ones). The entry
/// buffer only grows.
/// </summary>
internal sealed class NavHeap
{
    private struct Entry
    {
        public float Key;
        public int Cell;
    }

    private Entry[] _entries = [];
    private SearchNode[] _nodes = [];

    public int Count { get; private set; }

    public void Reset(SearchNode[] nodes)
    {
        _nodes = nodes;
        if (_entries.Length < nodes.Length) _entries = new Entry[nodes.Length];
        Count = 0;
    }

    /// <summary>Queues a cell that is not queued yet.</summary>
    public void Push(int cell, float key) => SiftUp(Count++, cell, key);

    /// <summary>Lowers the priority of a queued cell.</summary>
    public void Lower(int cell, float key) => SiftUp(_nodes[cell].Slot, cell, key);

    public int Pop()
    {
        var top = _entries[0].Cell;
        Count--;
        if (Count > 0) SiftDown(_entries[Count]);
        return top;
    }

    private void SiftUp(int at, int cell, float key)
    {
        while (at > 0)
        {
            var parent = (at - 1) >> 1;
            var above = _entries[parent];
            if (above.Key <= key) break;
            _entries[at] = above;
            _nodes[above.Cell].Slot = at;
            at = parent;
        }
        _entries[at] = new Entry { Key = key, Cell = cell };
        _nodes[cell].Slot = at;
    }

    private void SiftDown(Entry moving)
    {
        var at = 0;
        while (true)
        {
            var child = 2 * at + 1;
            if (child >= Count) break;
            if (child + 1 < Count && _entries[child + 1].Key < _entries[child].Key) child++;
            var below = _entries[child];
            if (below.Key >= moving.Key) break;
            _entries[at] = below;
            _nodes[below.Cell].Slot = at;
            at = child;
        }
        _entries[at] = moving;
        _nodes[moving.Cell].Slot = at;
    }
}
