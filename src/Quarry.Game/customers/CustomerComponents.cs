using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>One customer line: where its customers appear, its slots (0 at the counter), who stands in it.</summary>
public sealed class CustomerComponents
{
    public string name = "";
    public StatueType type;
    public Transform? spawnPos;
    public List<Transform> queueHolders = new();
    /// <summary>The mood the line's customers show from when they arrive until they reach the head
    /// (where they grow impatient); none shows nothing until then.</summary>
    public EmojiType mood;
    public List<CustomerAi> customers = new();
    public int currentQueueAvail;
    public CounterScript? myCounter;
}
