using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>One customer line: where its customers appear, its slots (0 at the counter), who stands in it.</summary>
public sealed class CustomerComponents
{
    public string name = "";
    public StatueType type;
    public Transform? spawnPos;
    public List<Transform> queueHolders = new();
    public List<CustomerAi> customers = new();
    public int currentQueueAvail;
    public CounterScript? myCounter;
}
