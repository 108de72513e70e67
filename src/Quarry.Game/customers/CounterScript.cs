using Quarry.Engine;
using Quarry.Game.Player;

namespace Quarry.Game.Customers;

/// <summary>A sales counter: who stands at the head of its line, and cash lying on it for the taking.</summary>
public sealed class CounterScript : Component, ILevelChecked
{
    public List<Transform> cashPos = new();
    public List<SceneObject> generatedCash = new();
    public CustomerAi? currentCustomer;

    /// <summary>Cash on the counter flies to the miner and is gone: it can be neither the miner
    /// (or hold it) nor the counter (or what holds it), nor lie there twice.</summary>
    public LevelFault? CheckLevel()
    {
        for (var i = 0; i < generatedCash.Count; i++)
        {
            var cash = generatedCash[i];
            var field = $"{nameof(generatedCash)}[{i}]";
            if (cash is null) return new LevelFault(field, "a cash bundle must name an object");
            if (cash.GetComponentInChildren<PlayerScript>(includeInactive: true) is { } player)
                return new LevelFault(field, $"'{cash.Name}' holds the player '{player.Owner.Name}', which cannot be picked up as cash");
            if (Owner.Transform == cash.Transform || Owner.Transform.IsChildOf(cash.Transform))
                return new LevelFault(field, $"'{cash.Name}' holds this counter, which cannot be picked up as cash");
            if (generatedCash.IndexOf(cash) != i) return new LevelFault(field, $"'{cash.Name}' is named twice");
        }
        return null;
    }
}
