using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>One set of worker settings. Every worker reads the manager's first set; the name and
/// the agent are for the designer only.</summary>
public sealed class AI_Components
{
    public string name = "";
    public NavAgent? agent;
    public Transform? stackPos;
    public Transform? dropPos;
    public Transform? waitPos;
    public float moveSpeed;
    /// <summary>Seconds between two loading steps.</summary>
    public float stackSpeed;
    /// <summary>Seconds between two unloading steps.</summary>
    public float dropSpeed;
    [Range(0, 1000)] public int carryLimit;
}
