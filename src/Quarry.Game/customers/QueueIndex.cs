using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>Marks a queue slot's zone with the slot's number; 0 is the head of the line.</summary>
public sealed class QueueIndex : Component
{
    public int index;
}
