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
    private readonly List<NavAgent> _agents = new();
    private readonly PathFinder _finder = new();
    private readonly NavCrowd _crowd = new();
    private NavGrid? _grid;
    private int _nextObstacle = 1;

    internal NavigationWorld(World world) { }

    /// <summary>The ground's settings once built; until then every point is walkable and
    /// paths are straight lines.</summary>
    public NavGridSettings? Settings => _grid?.Settings;

    public int AgentCount => _agents.Count;

    /// <summary>Bumped whenever the walkable ground changes, so agents know to replan.</summary>
    internal int Version { get; private set; }

    /// <summary>Lays out the grid and marks every obstacle added so far; replaces an earlier grid.</summary>
    public void Build(NavGridSettings settings)
    {
        _grid = new NavGrid(settings);
        foreach (var obstacle in _obstacles.Values) _grid.Cover(obstacle, +1);
        Version++;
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
        Version++;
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
        if (agent.Slot >= 0) return;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        var slot = agent.Slot;
        if (slot < 0) return;
        var last = _agents[^1];
        _agents[slot] = last;
        last.Slot = slot;
        _agents.RemoveAt(_agents.Count - 1);
        agent.Slot = -1;
    }

    internal void Step(float dt)
    {
        if (_agents.Count == 0) return;
        for (var i = 0; i < _agents.Count; i++) _agents[i].Advance(this, dt);
        _crowd.Separate(_agents, _grid, dt);
    }

    internal void Clear()
    {
        _grid = null;
        _obstacles.Clear();
        Version++;
    }

    private int AddObstacle(NavObstacle obstacle)
    {
        var id = _nextObstacle++;
        _obstacles.Add(id, obstacle);
        _grid?.Cover(obstacle, +1);
        Version++;
        return id;
    }
}
