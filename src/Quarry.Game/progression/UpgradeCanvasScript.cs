using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// Holds the upgrade panel and its rows for the level's controls. It keeps the desk visit's one
/// rewarded advert, and shows the helper's rows only once the helper is hired: before that they
/// would sell steps that change nothing a player can see.
/// </summary>
public sealed class UpgradeCanvasScript : Component
{
    public SceneObject? panel;
    public Button? closeButton;
    public List<UpgradeOptionScript> upgradeOptionScripts = new();

    private bool _rewardSpent;
    private bool? _helperShown;


    protected override void OnCreated() => World.Singles.Set(this);

    /// <summary>True once a rewarded advert was played in this desk visit.</summary>
    public bool RewardSpent => _rewardSpent;

    /// <summary>
    /// Leaves the scale alone: the panel is built at zero scale, so showing it also needs growing
    /// it.
    /// </summary>
    public void EnableUpgradeCanvas(bool enable) => panel?.SetActive(enable);

    public void SetAllCashButtons()
    {
        // Compares the balance with each row's stored price; levels and prices are not read again.
        foreach (var row in upgradeOptionScripts) row.SetCashButton();
    }

    internal void SpendReward() => _rewardSpent = true;

    internal void EndVisit() => _rewardSpent = false;

    protected override void OnStart()
    {
        closeButton?.OnClick(() => TrySingle<UiManager>()?.ClosePanel());
        ShowHelperRows();
    }

    protected override void OnFrame() => ShowHelperRows();

    private void ShowHelperRows()
    {
        var hired = HelperHired();
        if (hired == _helperShown) return;
        _helperShown = hired;
        var shown = 0;
        foreach (var row in upgradeOptionScripts)
        {
            if (UpgradesManager.IsHelperKind(row.upgradeName)) row.Owner.SetActive(hired);
            if (row.Owner.ActiveSelf) shown++;
        }
        // The helper's rows are the last: the card closes up under the rows it shows.
        if (panel?.GetComponent<ScreenRect>() is { } rect)
            rect.Size = rect.Size with { Y = UpgradePanelTemplate.PanelHeight(shown) };
    }

    private bool HelperHired() =>
        TrySingle<AI_Manager>()?.Settings?.agent is { } agent && agent.Owner.ActiveInHierarchy;
}
