using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The level's walkable ground and the agents on it. The level builder sets the bounds with
/// <see cref="Build"/> and adds obstacles before or after; paths are planned on demand and
/// agents walk on every physics step, before bodies move. A level reload forgets the ground
/// and its obstacles.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Dictionary<int, NavObstacle> _obstacles = new();
    private readonly SlotList<NavAgent, NavAgent.Listed> _agents = new();
    private readonly PathFinder _finder = new();
    private readonly NavCrowd _crowd = new();
    private readonly GroundChange[] _changes = new GroundChange[ChangesKept];
    private NavGrid? _grid;
    private int _nextObstacle = 1;
    // The oldest version from which every change is still in the log.
    private int _loggedFrom;

    /// <summary>How many of the latest ground changes an agent can look back over before it
    /// must plan again regardless.</summary>
    private const int ChangesKept = 64;

    internal NavigationWorld(World world) { }

    /// <summary>The ground's settings once built; until then every point is walkable and
    /// paths are straight lines.</summary>
    public NavGridSettings? Settings => _grid?.Settings;

    public int AgentCount => _agents.Count;

    /// <summary>Goes up by one whenever the walkable ground changes (an obstacle added or
    /// removed, the ground built or forgotten): a path planned at one version may need a look
    /// at a later one.</summary>
    public int Version { get; private set; }

    /// <summary>Lays out the grid and marks every obstacle added so far; replaces an earlier grid.</summary>
    public void Build(NavGridSettings settings)
    {
        _grid = new NavGrid(settings);
        _finder.MakeRoom(_grid);
        foreach (var obstacle in _obstacles.Values) _grid.Cover(obstacle, +1);
        Forget();
    }

    /// <summary>A box of <paramref name="size"/> (x and z; y is ignored) centred on
    /// <paramref name="centre"/>, turned <paramref name="yawDegrees"/> about y. Returns its id.</summary>
    public int AddObstacleBox(Vector3 centre, Vector3 size, float yawDegrees = 0f) =>
        AddObstacle(NavObstacle.Box(centre, size, yawDegrees));

    public int AddObstacleCircle(Vector3 centre, float radius) => AddObstacle(NavObstacle.Circle(centre, radius));

    /// <summary>Frees the ground under an obstacle again; false for an unknown id.</summary>
    public bool RemoveObstacle(int id)
    {
        if (!_obstacles.Remove(id, out var obstacle)) return false;
        _grid?.Cover(obstacle, -1);
        Log(obstacle, frees: true);
        return true;
    }

    /// <summary>Whether an agent's centre may stand at <paramref name="point"/> (x and z).</summary>
    public bool IsWalkable(Vector3 point) => _grid is null || _grid.WalkableAt(new Vector2(point.X, point.Z));

    /// <summary>
    /// Fills <paramref name="corners"/> with the path's corners, first <paramref name="from"/>,
    /// last <paramref name="to"/>, all at the height of <paramref name="from"/>. A goal that
    /// cannot be reached (inside an obstacle, cut off, off the ground) gives a path to the
    /// reachable point nearest to it and returns false; a start inside an obstacle walks out
    /// to the nearest free point first.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        if (_grid is not null) return _finder.Find(_grid, from, to, corners);
        corners.Clear();
        corners.Add(from);
        corners.Add(new Vector3(to.X, from.Y, to.Z));
        return true;
    }

    /// <summary>Whether an agent could walk straight from <paramref name="a"/> to <paramref name="b"/>.</summary>
    internal bool InSight(Vector3 a, Vector3 b) =>
        _grid is null || _grid.LineOfSight(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    internal void Add(NavAgent agent)
    {
        _agents.Add(agent);
        _crowd.Reserve(_agents.Count);
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    internal void Step(float dt)
    {
        if (_agents.Count == 0) return;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Advance(this, dt);
        _crowd.Separate(_agents.Items, _grid, dt);
    }

    /// <summary>
    /// What changed on the ground after <paramref name="version"/>: the rectangles (x and z,
    /// grown by the agent radius) holding every obstacle that landed and all ground that was
    /// freed, each empty when there was none. False when the log no longer reaches back that far.
    /// </summary>
    internal bool ChangesSince(int version, out GroundArea landed, out GroundArea freed)
    {
        landed = GroundArea.Empty;
        freed = GroundArea.Empty;
        if (version < _loggedFrom || Version - version > ChangesKept) return false;
        for (var v = version + 1; v <= Version; v++)
        {
            ref readonly var change = ref _changes[v % ChangesKept];
            if (change.Frees) freed = freed.With(change.Area);
            else landed = landed.With(change.Area);
        }
        return true;
    }

    internal void Clear()
    {
        _grid = null;
        _obstacles.Clear();
        Forget();
    }

    private int AddObstacle(NavObstacle obstacle)
    {
        var id = _nextObstacle++;
        _obstacles.Add(id, obstacle);
        _grid?.Cover(obstacle, +1);
        Log(obstacle, frees: false);
        return id;
    }

    private void Log(in NavObstacle obstacle, bool frees)
    {
        Version++;
        // Without ground every path is a straight line, and no obstacle is in its way.
        var area = GroundArea.Empty;
        if (_grid is not null)
        {
            obstacle.Bounds(_grid.Settings.AgentRadius, out var minX, out var minZ, out var maxX, out var maxZ);
            area = new GroundArea(minX, minZ, maxX, maxZ);
        }
        _changes[Version % ChangesKept] = new GroundChange(frees, area);
    }

    /// <summary>A new ground (or none): paths planned before it are planned again.</summary>
    private void Forget()
    {
        Version++;
        _loggedFrom = Version;
    }

    private readonly record struct GroundChange(bool Frees, GroundArea Area);
}
