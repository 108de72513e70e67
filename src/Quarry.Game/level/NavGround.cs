using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// Lays the walkable ground for path agents: the level's bounds, with every small static solid
/// of the level (fences, trees, counters, machines) standing in the way. The ground keeps up with
/// the level: a solid that goes away (a mined rock) frees its ground, and one that appears or
/// moves (a machine growing into place when its area is bought) takes it.
/// </summary>
public sealed class NavGround : Component, ILevelChecked
{
    // Below this a solid's box counts as the same from frame to frame.
    private const float Moved = 0.02f;
    // A solid that has just appeared may still be growing or settling into place; watched this long.
    private const float SettleSeconds = 1f;
    // The settle time of a solid whose last measure matched where it stands.
    private const double Standing = double.NegativeInfinity;
    private const int FullLookFrames = 15;

    /// <summary>Cells the ground may have: 250 m square at the usual quarter metre. The grid would
    /// take four times this, but a path search over it would cost frames a player feels.</summary>
    public const int MaxCells = 1_000_000;

    [Range(-LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate)] public float minX = -30f;
    [Range(-LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate)] public float minZ = -30f;
    [Range(-LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate)] public float maxX = 30f;
    [Range(-LevelLimits.MaxCoordinate, LevelLimits.MaxCoordinate)] public float maxZ = 30f;
    [Range(0.05f, 10f)] public float cellSize = 0.25f;
    [Range(0f, 10f)] public float agentRadius = 0.35f;
    /// <summary>Solids wider than this are floors, not obstacles.</summary>
    [Range(0f, 2 * LevelLimits.MaxCoordinate)] public float largestObstacle = 25f;

    // Each solid that may stand in the way, the obstacle it stands as now (0: none) and where,
    // side by side: a look over the level reads them all, mostly to find nothing changed.
    private struct Solid
    {
        public Collider Collider;
        public int Obstacle;
        public double SettledAt;
        public BoundingBox Placed;
    }

    private Solid[] _solids = new Solid[64];
    private int _solidCount;
    // Whether a solid is still settling, and the scene as last looked over.
    private bool _watching;
    private long _lookedAt = -1;
    private int _quietFrames;

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>The ground must have room for at least a cell each way, and no more cells than the grid holds.</summary>
    public LevelFault? CheckLevel()
    {
        if (maxX - minX < cellSize) return new LevelFault(nameof(maxX), $"the ground from x {minX} to {maxX} is narrower than one cell ({cellSize} m)");
        if (maxZ - minZ < cellSize) return new LevelFault(nameof(maxZ), $"the ground from z {minZ} to {maxZ} is shorter than one cell ({cellSize} m)");
        var cells = Math.Ceiling((maxX - minX) / cellSize) * Math.Ceiling((maxZ - minZ) / cellSize);
        return cells > MaxCells
            ? new LevelFault(nameof(cellSize), $"the ground would be {cells:0} cells of {cellSize} m, more than the {MaxCells} a walkable grid holds; use larger cells")
            : null;
    }

    protected override void OnStart()
    {
        foreach (var box in World.FindAll<BoxCollider>(includeInactive: true)) Track(box);
        foreach (var capsule in World.FindAll<CapsuleCollider>(includeInactive: true)) Track(capsule);
        Sync();
        World.Navigation.Build(new NavGridSettings(minX, minZ, maxX, maxZ) { CellSize = cellSize, AgentRadius = agentRadius });
    }

    protected override void OnFrame()
    {
        // Objects going, coming or switching on and off change the scene's version; only a solid
        // still settling moves without it. A collider switched on or off alone shows at the next
        // full look, a quarter of a second away at most.
        if (!_watching && World.SceneVersion == _lookedAt && ++_quietFrames < FullLookFrames) return;
        Sync();
    }

    private void Track(Collider solid)
    {
        if (solid.IsZone || solid.AttachedBody is not null) return;
        if (_solidCount == _solids.Length) Array.Resize(ref _solids, _solids.Length * 2);
        _solids[_solidCount++] = new Solid { Collider = solid };
    }

    private void Sync()
    {
        _lookedAt = World.SceneVersion;
        _quietFrames = 0;
        _watching = false;
        var nav = World.Navigation;
        var now = World.Clock.Time;
        // A solid still growing into place moves its ground a cell at a time, not on every frame:
        // each change of the ground sends the walking agents whose way it touches to plan again.
        var growing = cellSize;
        for (var i = _solidCount - 1; i >= 0; i--)
        {
            ref var entry = ref _solids[i];
            var solid = entry.Collider;
            var live = !solid.Owner.IsDestroyed && solid.IsActiveAndEnabled;
            // Standing solids stay where they are; only one that has just appeared is measured again.
            if (live && entry.Obstacle != 0 && entry.SettledAt == Standing) continue;
            var bounds = live ? solid.WorldBounds : default;
            var settling = now < entry.SettledAt;
            if (entry.Obstacle != 0 && (!live || !Same(bounds, entry.Placed, settling ? growing : Moved)))
            {
                nav.RemoveObstacle(entry.Obstacle);
                entry.Obstacle = 0;
            }
            if (solid.Owner.IsDestroyed)
            {
                _solidCount--;
                entry = _solids[_solidCount];
                _solids[_solidCount] = default;
                continue;
            }
            if (!live) continue;
            if (entry.Obstacle != 0)
            {
                // Its last measure came out where it stands: from now on it counts as standing.
                if (!settling) entry.SettledAt = Standing;
                else _watching = true;
                continue;
            }
            var size = bounds.Max - bounds.Min;
            if (size.X > largestObstacle || size.Z > largestObstacle) continue;
            entry.Obstacle = solid is CapsuleCollider capsule
                ? nav.AddObstacleCircle(capsule.Transform.TransformPoint(capsule.Center), capsule.Radius)
                : nav.AddObstacleBox((bounds.Min + bounds.Max) / 2f, size);
            if (!Same(bounds, entry.Placed, Moved)) entry.SettledAt = now + SettleSeconds;
            entry.Placed = bounds;
            _watching |= entry.SettledAt != Standing;
        }
    }

    private static bool Same(BoundingBox a, BoundingBox b, float tolerance) =>
        Vector3.DistanceSquared(a.Min, b.Min) < tolerance * tolerance && Vector3.DistanceSquared(a.Max, b.Max) < tolerance * tolerance;
}
