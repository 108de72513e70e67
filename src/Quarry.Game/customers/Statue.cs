using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>Gives a statue object its kind; only a customer of the same kind takes it.</summary>
public sealed class Statue : Component
{
    public StatueType type;
}
