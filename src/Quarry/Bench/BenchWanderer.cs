using System.Numerics;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>Sends a path agent to a new random point of its yard every few seconds, so a stress
/// level keeps its crowd walking.</summary>
public sealed class BenchWanderer : Component
{
    public Vector2 Min;
    public Vector2 Max;
    public float Seconds = 4f;

    protected override void OnStart() => StartRoutine(Wander());

    private IEnumerator<Wait> Wander()
    {
        var agent = Owner.GetComponent<NavAgent>();
        if (agent is null) yield break;
        var chance = World.Chance;
        while (true)
        {
            agent.Destination = new Vector3(chance.Range(Min.X, Max.X), 0, chance.Range(Min.Y, Max.Y));
            yield return Wait.Seconds(Seconds + chance.Range(0f, 1f));
        }
    }
}
