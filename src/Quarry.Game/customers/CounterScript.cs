using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>A sales counter: who stands at the head of its line, and cash lying on it for the taking.</summary>
public sealed class CounterScript : Component
{
    public List<Transform> cashPos = new();
    public List<SceneObject> generatedCash = new();
    public CustomerAi? currentCustomer;
}
