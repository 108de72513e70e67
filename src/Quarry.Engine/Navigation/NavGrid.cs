using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The ground cut into square cells. A cell is walkable while no grown obstacle touches it;
/// the count per cell lets obstacles come and go without redrawing the others. Connected
/// regions are labelled so "can I get there at all" costs one lookup, and the labels follow
/// the ground locally (see <see cref="Cover"/>): a full labelling costs a pass over every
/// cell, and the ground changes every time a rock is mined or a machine is unlocked. A ring of
/// blocked cells around the ground lets the path search step to neighbours without bounds
/// checks; cell numbers count that ring (see <see cref="Index"/>).
/// </summary>
internal sealed partial class NavGrid
{
    private readonly ushort[] _cover;
    private readonly int[] _region;
    private readonly List<int> _changed = new();
    private bool _regionsDirty = true;

    public NavGrid(NavGridSettings settings)
    {
        if (!(settings.CellSize > 0f)) throw new ArgumentException("The cell size must be positive.", nameof(settings));
        if (!(settings.AgentRadius >= 0f)) throw new ArgumentException("The agent radius cannot be negative.", nameof(settings));
        if (!(settings.MaxX > settings.MinX && settings.MaxZ > settings.MinZ))
            throw new ArgumentException("The walkable bounds are empty.", nameof(settings));
        var width = (long)MathF.Ceiling((settings.MaxX - settings.MinX) / settings.CellSize);
        var height = (long)MathF.Ceiling((settings.MaxZ - settings.MinZ) / settings.CellSize);
        if (width * height > MaxCells)
            throw new ArgumentException($"{width}×{height} cells is more than {MaxCells}; use larger cells.", nameof(settings));

        Settings = settings;
        Width = (int)width;
        Height = (int)height;
        Stride = Width + 2;
        CellSize = settings.CellSize;
        MinX = settings.MinX;
        MinZ = settings.MinZ;
        _cover = new ushort[Stride * (Height + 2)];
        _region = new int[_cover.Length];
        _fill = new int[_cover.Length];
        _seen = new int[_cover.Length];
        for (var x = 0; x < Stride; x++)
        {
            _cover[x] = 1;
            _cover[_cover.Length - 1 - x] = 1;
        }
        for (var z = 1; z <= Height; z++)
        {
            _cover[z * Stride] = 1;
            _cover[z * Stride + Stride - 1] = 1;
        }
    }

    public const int MaxCells = 4_000_000;

    public NavGridSettings Settings { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Cell numbers between one row and the next.</summary>
    public int Stride { get; }

    /// <summary>How many cell numbers there are, the blocked ring included.</summary>
    public int CellCount => _cover.Length;
    public float CellSize { get; }
    public float MinX { get; }
    public float MinZ { get; }

    public int Index(int x, int z) => (z + 1) * Stride + x + 1;

    public bool Walkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height && _cover[Index(x, z)] == 0;

    public bool Walkable(int cell) => _cover[cell] == 0;

    public bool WalkableAt(Vector2 p) => TryCell(p, out var x, out var z) && _cover[Index(x, z)] == 0;

    public bool TryCell(Vector2 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - MinX) / CellSize);
        z = (int)MathF.Floor((p.Y - MinZ) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Height;
    }

    public Vector2 Centre(int cell) =>
        new(MinX + (cell % Stride - 0.5f) * CellSize, MinZ + (cell / Stride - 0.5f) * CellSize);

    /// <summary>
    /// Adds (+1) or takes away (-1) one obstacle's mark on every cell it touches, and keeps the
    /// region labels true without a pass over the whole ground: freed cells join the regions
    /// they touch; an obstacle that lands keeps them unless the ground round it may have been
    /// cut in two, which only a full labelling can tell.
    /// </summary>
    public void Cover(in NavObstacle obstacle, int delta)
    {
        var grow = Settings.AgentRadius;
        obstacle.Bounds(grow, out var minX, out var minZ, out var maxX, out var maxZ);
        var x0 = Math.Max(0, (int)MathF.Floor((minX - MinX) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((minZ - MinZ) / CellSize));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - MinX) / CellSize));
        var z1 = Math.Min(Height - 1, (int)MathF.Floor((maxZ - MinZ) / CellSize));
        _changed.Clear();
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var cx = MinX + x * CellSize;
                var cz = MinZ + z * CellSize;
                if (!obstacle.Touches(cx, cz, cx + CellSize, cz + CellSize, grow)) continue;
                var index = Index(x, z);
                var was = _cover[index];
                _cover[index] = (ushort)(was + delta);
                if ((was == 0) != (_cover[index] == 0)) _changed.Add(index);
            }
        if (_regionsDirty || _changed.Count == 0) return;
        if (delta < 0) JoinFreed();
        else if (MaySplit(x0, z0, x1, z1)) _regionsDirty = true;
    }

    /// <summary>
    /// True when the straight segment crosses only walkable cells, counting every cell whose
    /// inside it passes through; a segment through a cell corner needs both cells beside the
    /// corner free. An end on a cell edge does not count the cell beyond the edge.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var fx0 = (a.X - MinX) / CellSize;
        var fz0 = (a.Y - MinZ) / CellSize;
        var dx = (b.X - MinX) / CellSize - fx0;
        var dz = (b.Y - MinZ) / CellSize - fz0;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var ix = FirstCell(fx0, stepX);
        var iz = FirstCell(fz0, stepZ);
        if (!Walkable(ix, iz)) return false;

        var deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = stepX > 0 ? (ix + 1 - fx0) * deltaX : stepX < 0 ? (fx0 - ix) * deltaX : float.PositiveInfinity;
        var nextZ = stepZ > 0 ? (iz + 1 - fz0) * deltaZ : stepZ < 0 ? (fz0 - iz) * deltaZ : float.PositiveInfinity;

        // Crossings in the last hair of the segment are the end landing on an edge.
        const float End = 1f - 1e-5f;
        while (MathF.Min(nextX, nextZ) < End)
        {
            var gap = nextX - nextZ;
            if (MathF.Abs(gap) < 1e-6f)
            {
                if (!Walkable(ix + stepX, iz) || !Walkable(ix, iz + stepZ)) return false;
                ix += stepX;
                iz += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (gap < 0f)
            {
                ix += stepX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                nextZ += deltaZ;
            }
            if (!Walkable(ix, iz)) return false;
        }
        return true;
    }

    /// <summary>The cell a segment starts in: on an edge, the one on the side it leaves toward.</summary>
    private static int FirstCell(float f, int step)
    {
        var cell = MathF.Floor(f);
        return (int)(step < 0 && cell == f ? cell - 1 : cell);
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (in <paramref name="region"/>, or any
    /// region when it is negative), and the point of that cell nearest to <paramref name="p"/>.
    /// Rings of cells widen around the point until no closer cell can be left.
    /// </summary>
    public bool Nearest(Vector2 p, int region, out int cell, out Vector2 point)
    {
        if (region >= 0 && _regionsDirty) LabelRegions();
        var maxX = MinX + Width * CellSize;
        var maxZ = MinZ + Height * CellSize;
        var inside = new Vector2(Math.Clamp(p.X, MinX, maxX), Math.Clamp(p.Y, MinZ, maxZ));
        var outside2 = Vector2.DistanceSquared(p, inside);
        var cx = Math.Clamp((int)MathF.Floor((inside.X - MinX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((inside.Y - MinZ) / CellSize), 0, Height - 1);
        var margin = CellSize * 1e-3f;

        cell = -1;
        point = default;
        var best2 = float.PositiveInfinity;
        var rings = Math.Max(Width, Height);
        for (var r = 0; r <= rings; r++)
        {
            if (r > 1)
            {
                var near = (r - 1) * CellSize;
                if (outside2 + near * near > best2) break;
            }
            var x0 = cx - r;
            var x1 = cx + r;
            var z0 = cz - r;
            var z1 = cz + r;
            for (var z = Math.Max(z0, 0); z <= Math.Min(z1, Height - 1); z++)
            {
                var edgeRow = z == z0 || z == z1;
                var stride = edgeRow ? 1 : x1 - x0;
                for (var x = x0; x <= x1; x += Math.Max(stride, 1))
                {
                    if ((uint)x >= (uint)Width) continue;
                    var index = Index(x, z);
                    if (_cover[index] != 0 || (region >= 0 && Root(_region[index]) != region)) continue;
                    var left = MinX + x * CellSize;
                    var bottom = MinZ + z * CellSize;
                    var q = new Vector2(
                        Math.Clamp(p.X, left + margin, left + CellSize - margin),
                        Math.Clamp(p.Y, bottom + margin, bottom + CellSize - margin));
                    var d2 = Vector2.DistanceSquared(p, q);
                    if (d2 < best2)
                    {
                        best2 = d2;
                        cell = index;
                        point = q;
                    }
                }
            }
        }
        return cell >= 0;
    }
}
