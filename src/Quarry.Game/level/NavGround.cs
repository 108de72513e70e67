using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// Lays the walkable ground for path agents: the level's bounds, with every small static solid
/// of the level (fences, trees, counters, machines) standing in the way.
/// </summary>
public sealed class NavGround : Component
{
    public float minX = -30f;
    public float minZ = -30f;
    public float maxX = 30f;
    public float maxZ = 30f;
    [Min(0.05f)] public float cellSize = 0.25f;
    [Min(0f)] public float agentRadius = 0.35f;
    /// <summary>Solids wider than this are floors, not obstacles.</summary>
    public float largestObstacle = 25f;

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnStart()
    {
        var nav = World.Navigation;
        foreach (var box in World.FindAll<BoxCollider>(includeInactive: false))
        {
            if (box.IsZone || !box.Enabled || box.AttachedBody is not null) continue;
            var bounds = box.WorldBounds;
            var size = bounds.Max - bounds.Min;
            if (size.X > largestObstacle || size.Z > largestObstacle) continue;
            nav.AddObstacleBox((bounds.Min + bounds.Max) / 2f, size);
        }
        foreach (var capsule in World.FindAll<CapsuleCollider>(includeInactive: false))
        {
            if (capsule.IsZone || !capsule.Enabled || capsule.AttachedBody is not null) continue;
            nav.AddObstacleCircle(capsule.Transform.TransformPoint(capsule.Center), capsule.Radius);
        }
        nav.Build(new NavGridSettings(minX, minZ, maxX, maxZ) { CellSize = cellSize, AgentRadius = agentRadius });
    }
}
