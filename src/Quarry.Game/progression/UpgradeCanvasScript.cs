using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>Holds the upgrade panel and its rows for the level's controls.</summary>
public sealed class UpgradeCanvasScript : Component
{
    public SceneObject? panel;
    public List<UpgradeOptionScript> upgradeOptionScripts = new();

    protected override void OnCreated() => World.Singles.Set(this);

    public void EnableUpgradeCanvas(bool enable) => panel?.SetActive(enable);

    public void SetAllCashButtons()
    {
        foreach (var row in upgradeOptionScripts) row.SetCashButton();
    }
}
