namespace Quarry.Engine;

/// <summary>The grid's connected regions: labelled in one pass when they may have split, and
/// joined where freed ground links them.</summary>
internal sealed partial class NavGrid
{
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

    /// <summary>Margins (cells) of the windows round a new obstacle inside which the ground it
    /// touched must still hang together; wider ones let the look go round a neighbour.</summary>
    private static readonly int[] SplitMargins = [1, 6, 24];

    /// <summary>The connected region of a walkable cell (moves as the path search makes them).</summary>
    public int Region(int cell)
    {
        if (_regionsDirty) LabelRegions();
        return Root(_region[cell]);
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
