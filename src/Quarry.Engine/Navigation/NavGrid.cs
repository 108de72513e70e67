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
internal sealed class NavGrid
{
    private readonly ushort[] _cover;
    private readonly int[] _region;
    private readonly int[] _fill;
    // Marks of the local look after an obstacle lands, by look (no clearing between looks).
    private readonly int[] _seen;
    private int _look;
    // Region labels are joined, not rewritten, when freed ground links them: a label's region
    // is the root of its chain.
    // Room for the labels of a usual level made with the grid, so the first path asked for in
    // play, which labels the regions, allocates nothing.
    private const int LabelRoom = 64;
    private int[] _parent = new int[LabelRoom];
    private int[] _rootSeen = new int[LabelRoom];
    private int _labels;
    private readonly List<int> _changed = new();
    private bool _regionsDirty = true;

    /// <summary>Margins (cells) of the windows round a new obstacle inside which the ground it
    /// touched must still hang together; wider ones let the look go round a neighbour.</summary>
    private static readonly int[] SplitMargins = [1, 6, 24];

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

    /// <summary>The connected region of a walkable cell (moves as the path search makes them).</summary>
    public int Region(int cell)
    {
        if (_regionsDirty) LabelRegions();
        return Root(_region[cell]);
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

    private void LabelRegions()
    {
        _regionsDirty = false;
        Array.Fill(_region, -1);
        _labels = 0;
        for (var seed = 0; seed < _cover.Length; seed++)
        {
            if (_cover[seed] != 0 || _region[seed] >= 0) continue;
            var label = NewLabel();
            var top = 0;
            _fill[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                var c = _fill[--top];
                // Four sides are enough (see Side); the blocked ring keeps every side in range.
                top = Spread(c + 1, label, top);
                top = Spread(c - 1, label, top);
                top = Spread(c + Stride, label, top);
                top = Spread(c - Stride, label, top);
            }
        }
    }

    private int Spread(int cell, int region, int top)
    {
        if (_cover[cell] != 0 || _region[cell] >= 0) return top;
        _region[cell] = region;
        _fill[top] = cell;
        return top + 1;
    }

    /// <summary>
    /// Labels the cells just freed with the regions beside them, joining those regions: any
    /// new way between two cells runs through a freed cell.
    /// </summary>
    private void JoinFreed()
    {
        foreach (var cell in _changed) _region[cell] = -1;
        foreach (var cell in _changed)
        {
            var label = -1;
            for (var side = 0; side < 4; side++)
            {
                var n = cell + Side(side);
                if (_cover[n] != 0) continue;
                var near = _region[n];
                if (near < 0) continue; // freed too, and not labelled yet: it joins this one later
                label = label < 0 ? Root(near) : Join(label, near);
            }
            _region[cell] = label >= 0 ? label : NewLabel();
        }
    }

    /// <summary>
    /// The step to a cell's side number <paramref name="side"/> (0 to 3). Regions hang together
    /// over sides alone: a diagonal step needs both cells beside it free, so whatever it reaches
    /// is reached round a side too.
    /// </summary>
    private int Side(int side) => side switch { 0 => 1, 1 => -1, 2 => Stride, _ => -Stride };

    /// <summary>
    /// False when the cells just blocked inside x0..x1, z0..z1 cannot have cut a region in two:
    /// in some window round them, the free cells of each region still hang together. A way
    /// that crossed the blocked cells entered and left the window through free cells of one
    /// region, which the window then links without them.
    /// </summary>
    private bool MaySplit(int x0, int z0, int x1, int z1)
    {
        foreach (var margin in SplitMargins)
        {
            if (!WindowSplits(Math.Max(0, x0 - margin), Math.Max(0, z0 - margin),
                    Math.Min(Width - 1, x1 + margin), Math.Min(Height - 1, z1 + margin))) return false;
            if (x0 - margin <= 0 && z0 - margin <= 0 && x1 + margin >= Width - 1 && z1 + margin >= Height - 1) break;
        }
        return true;
    }

    private bool WindowSplits(int x0, int z0, int x1, int z1)
    {
        var look = ++_look;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var seed = Index(x, z);
                if (_cover[seed] != 0 || _seen[seed] == look) continue;
                var root = Root(_region[seed]);
                if (_rootSeen[root] == look) return true; // a second piece of one region
                _rootSeen[root] = look;
                var top = 0;
                _fill[top++] = seed;
                _seen[seed] = look;
                while (top > 0)
                {
                    var c = _fill[--top];
                    var cx = c % Stride - 1;
                    var cz = c / Stride - 1;
                    if (cx < x1) top = Look(c + 1, look, top);
                    if (cx > x0) top = Look(c - 1, look, top);
                    if (cz < z1) top = Look(c + Stride, look, top);
                    if (cz > z0) top = Look(c - Stride, look, top);
                }
            }
        return false;
    }

    private int NewLabel()
    {
        if (_labels == _parent.Length)
        {
            var size = Math.Max(LabelRoom, _parent.Length * 2);
            Array.Resize(ref _parent, size);
            Array.Resize(ref _rootSeen, size);
        }
        _parent[_labels] = _labels;
        _rootSeen[_labels] = 0;
        return _labels++;
    }

    private int Root(int label)
    {
        while (_parent[label] != label)
        {
            _parent[label] = _parent[_parent[label]];
            label = _parent[label];
        }
        return label;
    }

    private int Join(int a, int b)
    {
        a = Root(a);
        b = Root(b);
        if (a == b) return a;
        if (b < a) (a, b) = (b, a);
        _parent[b] = a;
        return a;
    }

    private int Look(int cell, int look, int top)
    {
        if (_cover[cell] != 0 || _seen[cell] == look) return top;
        _seen[cell] = look;
        _fill[top] = cell;
        return top + 1;
    }
}
