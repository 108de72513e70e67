using System.Numerics;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>Runs one endless routine the way the game's do: wait a while, nudge something, wait a frame.</summary>
public sealed class BenchWorker : Component
{
    public float MinWait = 0.05f;
    public float MaxWait = 0.5f;

    protected override void OnStart() => StartRoutine(Work());

    private IEnumerator<Wait> Work()
    {
        var chance = World.Chance;
        while (true)
        {
            yield return Wait.Seconds(chance.Range(MinWait, MaxWait));
            Transform.LocalPosition += new Vector3(0, 0.01f, 0);
            yield return Wait.NextFrame;
            Transform.LocalPosition -= new Vector3(0, 0.01f, 0);
        }
    }
}
