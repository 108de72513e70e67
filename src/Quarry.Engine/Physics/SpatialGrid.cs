using System.Numerics;
using System.Runtime.InteropServices;

namespace Quarry.Engine;

/// <summary>
/// Broad phase: a uniform hash grid of cubic cells. Items are indices the caller chooses; an
/// item is filed in every cell its box touches. A box that would touch more than
/// <c>maxCellsPerItem</c> cells is refused, and the caller keeps it aside (a floor, a long wall).
/// Buckets are pooled, so refilling the grid every step allocates nothing once warm.
/// </summary>
internal sealed class SpatialGrid
{
    private const int CoordLimit = (1 << 20) - 1;
    private const int CoordOffset = 1 << 20;

    private readonly float _inverseCell;
    private readonly int _maxCellsPerItem;
    private readonly Dictionary<long, int> _cells = new();
    private readonly List<List<int>> _buckets = new();
    private int _bucketsUsed;

    public SpatialGrid(float cellSize, int maxCellsPerItem)
    {
        _inverseCell = 1f / cellSize;
        _maxCellsPerItem = maxCellsPerItem;
    }

    public int CellsInUse => _cells.Count;

    public void Clear()
    {
        for (var i = 0; i < _bucketsUsed; i++) _buckets[i].Clear();
        _bucketsUsed = 0;
        _cells.Clear();
    }

    public bool Insert(int item, Vector3 min, Vector3 max)
    {
        Range(min, max, out var lo, out var hi);
        var count = (long)(hi.X - lo.X + 1) * (hi.Y - lo.Y + 1) * (hi.Z - lo.Z + 1);
        if (count > _maxCellsPerItem) return false;
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                    Bucket(Key(x, y, z)).Add(item);
        return true;
    }

    /// <summary>Adds the items of every cell the box touches; an item in several cells comes several times.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> into)
    {
        Range(min, max, out var lo, out var hi);
        for (var x = lo.X; x <= hi.X; x++)
            for (var y = lo.Y; y <= hi.Y; y++)
                for (var z = lo.Z; z <= hi.Z; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var bucket))
                        into.AddRange(_buckets[bucket]);
    }

    private List<int> Bucket(long key)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, key, out var exists);
        if (!exists)
        {
            if (_bucketsUsed == _buckets.Count) _buckets.Add(new List<int>());
            slot = _bucketsUsed++;
        }
        return _buckets[slot];
    }

    private void Range(Vector3 min, Vector3 max, out (int X, int Y, int Z) lo, out (int X, int Y, int Z) hi)
    {
        lo = (Cell(min.X), Cell(min.Y), Cell(min.Z));
        hi = (Cell(max.X), Cell(max.Y), Cell(max.Z));
    }

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCell), -CoordLimit, CoordLimit);

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordOffset) << 42) | ((long)(y + CoordOffset) << 21) | (long)(z + CoordOffset);
}
