namespace Quarry.Engine;

/// <summary>
/// The walkable rectangle of the ground plane (x, z) and how finely it is cut. Everything
/// outside the rectangle is not walkable. Obstacles are grown by <see cref="AgentRadius"/>,
/// so a path keeps an agent's body clear of them.
/// </summary>
public sealed record NavGridSettings(float MinX, float MinZ, float MaxX, float MaxZ)
{
    /// <summary>Side of one grid cell in metres. A gap between obstacles is sure to be
    /// passable when it is at least two agent radii plus two cells wide.</summary>
    public float CellSize { get; init; } = 0.25f;

    public float AgentRadius { get; init; } = 0.35f;
}
