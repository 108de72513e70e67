namespace Quarry.Engine;

/// <summary>
/// Where a <see cref="SlotList{T, TSlot}"/> keeps each item's place, on the item itself: one item
/// can sit in several such lists, each with its own place.
/// </summary>
internal interface ISlotOf<T>
{
    /// <summary>The item's place in the list, or -1 while it is not in it.</summary>
    static abstract int Get(T item);

    static abstract void Set(T item, int slot);
}

/// <summary>
/// A list whose items know their place, so taking one out is a swap with the last rather than a
/// search; the order is the order of adding, disturbed only by those swaps.
/// </summary>
internal sealed class SlotList<T, TSlot> where T : class where TSlot : ISlotOf<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>The items, for loops that take a list; never changed through it.</summary>
    public List<T> Items => _items;

    public bool Add(T item)
    {
        if (TSlot.Get(item) >= 0) return false;
        TSlot.Set(item, _items.Count);
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        var at = TSlot.Get(item);
        if (at < 0) return false;
        var last = _items[^1];
        _items[at] = last;
        TSlot.Set(last, at);
        _items.RemoveAt(_items.Count - 1);
        TSlot.Set(item, -1);
        return true;
    }
}
