using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A* over the grid's cells (eight moves, no corner cutting), then string pulling: from each
/// corner the path runs straight to the farthest later cell of the search's path it can see.
/// A goal that cannot be reached becomes the reachable point nearest to it. Every buffer
/// belongs to the finder and is reused, so a search allocates nothing once the grid's size
/// has been seen.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;
    // A hair of extra weight on the estimate breaks ties toward the goal and spares most of
    // the expansions on open ground, for a path at most 0.01 % longer.
    private const float TieBreak = 1.0001f;
    private const int MostPathCellsReady = 4096;

    private readonly NavHeap _open = new();
    private readonly List<int> _cells = new();
    private SearchNode[] _nodes = [];
    private int _stamp;
    private int _goalX, _goalZ;

    /// <summary>Fills <paramref name="corners"/> with the path from <paramref name="from"/>
    /// to <paramref name="to"/>, every corner at the height of <paramref name="from"/>.
    /// False when the path ends short of the goal.</summary>
    public bool Find(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var y = from.Y;
        corners.Add(from);
        var start = new Vector2(from.X, from.Z);
        var goal = new Vector2(to.X, to.Z);

        int startCell;
        if (grid.TryCell(start, out var sx, out var sz) && grid.Walkable(sx, sz))
            startCell = grid.Index(sx, sz);
        else if (grid.Nearest(start, -1, out startCell, out start))
            corners.Add(new Vector3(start.X, y, start.Y)); // walk out of the obstacle first
        else
            return false; // nothing on the grid is walkable

        var region = grid.Region(startCell);
        var goalCell = grid.TryCell(goal, out var gx, out var gz) ? grid.Index(gx, gz) : -1;
        var complete = goalCell >= 0 && grid.Walkable(goalCell) && grid.Region(goalCell) == region;
        if (!complete) grid.Nearest(goal, region, out goalCell, out goal);

        // Open ground is the common case, and one look down the line settles it.
        if (grid.LineOfSight(start, goal)) corners.Add(new Vector3(goal.X, y, goal.Y));
        else
        {
            Search(grid, startCell, goalCell);
            Pull(grid, start, goal, y, corners);
        }
        return complete;
    }

    private void Search(NavGrid grid, int start, int goal)
    {
        Prepare(grid.CellCount);
        var stride = grid.Stride;
        _goalX = goal % stride;
        _goalZ = goal / stride;
        _open.Reset(_nodes);
        ref var first = ref _nodes[start];
        first.Visit = _stamp;
        first.Cost = 0f;
        first.From = -1;
        _open.Push(start, Estimate(start % stride, start / stride));

        var closed = _stamp + 1;
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            if (cell == goal) break;
            _nodes[cell].Visit = closed;
            var x = cell % stride;
            var z = cell / stride;
            var cost = _nodes[cell].Cost;
            var east = grid.Walkable(cell + 1);
            var west = grid.Walkable(cell - 1);
            var north = grid.Walkable(cell + stride);
            var south = grid.Walkable(cell - stride);
            if (east) Relax(cell, cell + 1, x + 1, z, cost + 1f);
            if (west) Relax(cell, cell - 1, x - 1, z, cost + 1f);
            if (north) Relax(cell, cell + stride, x, z + 1, cost + 1f);
            if (south) Relax(cell, cell - stride, x, z - 1, cost + 1f);
            // Diagonals only past two free sides: no cutting a blocked corner.
            if (north && east && grid.Walkable(cell + stride + 1)) Relax(cell, cell + stride + 1, x + 1, z + 1, cost + Diagonal);
            if (north && west && grid.Walkable(cell + stride - 1)) Relax(cell, cell + stride - 1, x - 1, z + 1, cost + Diagonal);
            if (south && east && grid.Walkable(cell - stride + 1)) Relax(cell, cell - stride + 1, x + 1, z - 1, cost + Diagonal);
            if (south && west && grid.Walkable(cell - stride - 1)) Relax(cell, cell - stride - 1, x - 1, z - 1, cost + Diagonal);
        }

        // The goal shares the start's region, so the search always reaches it.
        _cells.Clear();
        for (var c = goal; c >= 0; c = _nodes[c].From) _cells.Add(c);
        _cells.Reverse();
    }

    private void Relax(int cell, int next, int x, int z, float cost)
    {
        ref var node = ref _nodes[next];
        var open = node.Visit == _stamp;
        if (node.Visit == _stamp + 1 || (open && cost >= node.Cost)) return;
        node.Cost = cost;
        node.From = cell;
        var key = cost + Estimate(x, z);
        if (open) _open.Lower(next, key);
        else
        {
            node.Visit = _stamp;
            _open.Push(next, key);
        }
    }

    private float Estimate(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        return TieBreak * (dx + dz + (Diagonal - 2f) * Math.Min(dx, dz));
    }

    private void Pull(NavGrid grid, Vector2 start, Vector2 goal, float y, List<Vector3> corners)
    {
        var last = _cells.Count - 1;
        var anchor = start;
        var at = 0;
        while (at < last)
        {
            // The farthest point of the path seen from the anchor; neighbours always see each other.
            var next = last;
            while (next > at + 1 && !grid.LineOfSight(anchor, Point(grid, next, last, goal))) next--;
            at = next;
            anchor = Point(grid, at, last, goal);
            if (at < last) corners.Add(new Vector3(anchor.X, y, anchor.Y));
        }
        corners.Add(new Vector3(goal.X, y, goal.Y));
    }

    private Vector2 Point(NavGrid grid, int index, int last, Vector2 goal) =>
        index == last ? goal : grid.Centre(_cells[index]);

    /// <summary>Makes the search's working room for a grid as the ground is laid out, so the
    /// first search in play finds it ready.</summary>
    public void MakeRoom(NavGrid grid)
    {
        Grow(grid.CellCount);
        _open.Reset(_nodes);
    }

    private void Prepare(int cellCount)
    {
        Grow(cellCount);
        if (_stamp >= int.MaxValue - 2)
        {
            Array.Clear(_nodes);
            _stamp = 0;
        }
        _stamp += 2;
    }

    private void Grow(int cellCount)
    {
        if (_nodes.Length < cellCount)
        {
            _nodes = new SearchNode[cellCount];
            // A path's cells, with the room a long one needs, made with the nodes.
            _cells.Capacity = Math.Max(_cells.Capacity, Math.Min(cellCount, MostPathCellsReady));
            _stamp = 0;
        }
    }
}
