namespace Quarry.Rendering;

/// <summary>An index into a draw list with the key it is drawn in order of (distance from the camera, height).</summary>
public readonly record struct DepthOrder(float Depth, int Index)
{
    /// <summary>
    /// Sorts in place by depth, ties in index order. An insertion sort: the lists are short and
    /// mostly in order from the frame before, and the library's sorts box a custom comparer.
    /// </summary>
    public static void Sort(Span<DepthOrder> entries, bool farthestFirst)
    {
        for (var i = 1; i < entries.Length; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && Before(e, entries[j], farthestFirst))
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    private static bool Before(DepthOrder a, DepthOrder b, bool farthestFirst)
    {
        if (a.Depth != b.Depth) return farthestFirst ? a.Depth > b.Depth : a.Depth < b.Depth;
        return a.Index < b.Index;
    }
}
