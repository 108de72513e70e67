namespace Quarry.Engine;

/// <summary>
/// A list whose members know their own position, so removing one is a swap with the last and
/// costs nothing to find. The order therefore changes on removal; whoever needs a stable order
/// sorts by something else.
/// </summary>
internal sealed class SlotList<T> where T : class, IListedInPhysics
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public bool Add(T item)
    {
        if (item.Slot >= 0) return false;
        item.Slot = _items.Count;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (item.Slot < 0) return false;
        var last = _items[^1];
        _items[item.Slot] = last;
        last.Slot = item.Slot;
        _items.RemoveAt(_items.Count - 1);
        item.Slot = -1;
        return true;
    }
}
