using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Broad phase: a uniform hash grid of cubic cells that keeps its colliders from step to step.
/// A collider is filed in every cell its box touches and moved only when its cells change, so a
/// level that mostly stands still costs little. A box that would touch more than
/// <c>maxCellsPerItem</c> cells is refused, and the caller keeps it aside (a floor, a long wall).
/// A cell keeps its list once made, emptied or not, so its list keeps the room its busiest moment
/// needed; every cell of the level as loaded gets one at once, with room to spare, so walkers and
/// piles met in play find their cells ready rather than growing them in a quiet frame.
/// Each cell also remembers when anything filed in it last changed (<see cref="Changes"/>), so a
/// collider can tell that nothing around it moved since it last looked.
/// </summary>
internal sealed class SpatialGrid
{
    private const int CoordLimit = (1 << 20) - 1;
    private const int CoordOffset = 1 << 20;

    private readonly float _inverseCell;
    private readonly float _halfCell;
    private readonly int _maxCellsPerItem;
    /// <summary>Room a cell's list starts with, and the room a cell ready at load has beyond what it then holds.</summary>
    public const int CellRoom = 16;

    /// <summary>At most this many cells are made ready at load: enough for a level a few hundred metres across.</summary>
    public const int MostCellsReady = 8192;

    private readonly Dictionary<long, GridCell> _cells = new();
    private readonly float _cellSize;
    // Every cell ever filed lies inside; grown, never shrunk, so a ray can skip the empty world around it.
    private CellRange _everFiled;
    private bool _anyFiled;

    /// <summary>Counts every change to what is filed: a collider filed, taken out, or reshaped
    /// where it stands. A cell keeps the count of its latest change.</summary>
    public long Changes { get; private set; }

    public SpatialGrid(float cellSize, int maxCellsPerItem)
    {
        _cellSize = cellSize;
        _inverseCell = 1f / cellSize;
        _halfCell = cellSize / 2f;
        _maxCellsPerItem = maxCellsPerItem;
    }

    /// <summary>Makes every cell of the box that holds everything filed so far ready, when there are
    /// not too many of them.</summary>
    public void ReadyFiledCells()
    {
        if (!_anyFiled) return;
        var r = _everFiled;
        if (r.Count > MostCellsReady) return;
        _cells.EnsureCapacity(_cells.Count + (int)r.Count);
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                {
                    // Room to spare above what the level put there: among a field of rocks a cell
                    // already holds a dozen before the miner and the broken pieces arrive.
                    var items = CellAt(Key(x, y, z)).Items;
                    items.EnsureCapacity(items.Count + CellRoom);
                }
    }

    // Cells are shifted half a cell down in y: nearly everything stands on ground at y = 0, and a
    // boundary there would put every grounded box in two layers of cells.
    public CellRange Range(Vector3 min, Vector3 max) =>
        new(Cell(min.X), Cell(min.Y + _halfCell), Cell(min.Z), Cell(max.X), Cell(max.Y + _halfCell), Cell(max.Z));

    public bool Fits(in CellRange range) => range.Count <= _maxCellsPerItem;

    /// <summary>The world box that holds every cell ever filed, if any was.</summary>
    public bool EverFiled(out Vector3 min, out Vector3 max)
    {
        var r = _everFiled;
        min = new Vector3(r.LoX, r.LoY, r.LoZ) * _cellSize - new Vector3(0f, _halfCell, 0f);
        max = new Vector3(r.HiX + 1, r.HiY + 1, r.HiZ + 1) * _cellSize - new Vector3(0f, _halfCell, 0f);
        return _anyFiled;
    }

    public void Insert(Collider item, in CellRange r)
    {
        _everFiled = _anyFiled
            ? new CellRange(Math.Min(r.LoX, _everFiled.LoX), Math.Min(r.LoY, _everFiled.LoY), Math.Min(r.LoZ, _everFiled.LoZ),
                Math.Max(r.HiX, _everFiled.HiX), Math.Max(r.HiY, _everFiled.HiY), Math.Max(r.HiZ, _everFiled.HiZ))
            : r;
        _anyFiled = true;
        var change = ++Changes;
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                {
                    var cell = CellAt(Key(x, y, z));
                    cell.Items.Add(item);
                    cell.LastChange = change;
                }
    }

    private GridCell CellAt(long key)
    {
        if (_cells.TryGetValue(key, out var cell)) return cell;
        cell = new GridCell();
        _cells.Add(key, cell);
        return cell;
    }

    public void Remove(Collider item, in CellRange r)
    {
        var change = ++Changes;
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
                    cell.LastChange = change;
                    var bucket = cell.Items;
                    var at = bucket.IndexOf(item);
                    if (at < 0) continue;
                    // Order inside a cell does not matter: pairs are sorted before use.
                    bucket[at] = bucket[^1];
                    bucket.RemoveAt(bucket.Count - 1);
                }
    }

    /// <summary>An item filed in the range changed its shape without changing cells.</summary>
    public void Reshaped(in CellRange r)
    {
        var change = ++Changes;
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var cell))
                        cell.LastChange = change;
    }

    /// <summary>Whether anything was filed, taken out or reshaped in the range after change number <paramref name="since"/>.</summary>
    public bool ChangedAfter(in CellRange r, long since)
    {
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var cell) && cell.LastChange > since)
                        return true;
        return false;
    }

    /// <summary>Adds the items of every cell the range covers; an item in several cells comes several times.</summary>
    public void Query(in CellRange r, List<Collider> into)
    {
        for (var x = r.LoX; x <= r.HiX; x++)
            for (var y = r.LoY; y <= r.HiY; y++)
                for (var z = r.LoZ; z <= r.HiZ; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var cell))
                        into.AddRange(cell.Items);
    }

    /// <summary>The items filed in one cell, or null for a cell never used. Not to be changed.</summary>
    public List<Collider>? At(int x, int y, int z) => _cells.TryGetValue(Key(x, y, z), out var cell) ? cell.Items : null;

    private sealed class GridCell
    {
        public readonly List<Collider> Items = new(CellRoom);
        /// <summary>The number of the latest change to what is filed here.</summary>
        public long LastChange;
    }

    private int Cell(float v) => (int)Math.Clamp(MathF.Floor(v * _inverseCell), -CoordLimit, CoordLimit);

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordOffset) << 42) | ((long)(y + CoordOffset) << 21) | (long)(z + CoordOffset);
}
