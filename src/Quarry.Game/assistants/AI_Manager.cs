using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>The workers' shared settings and the shop they all load from.</summary>
public sealed class AI_Manager : Component
{
    public List<AI_Components> AllAgents = new();
    public ShopStack? shop;

    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>The settings every worker uses, whatever the number of entries.</summary>
    public AI_Components? Settings => AllAgents.Count > 0 ? AllAgents[0] : null;
}
