using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// One row of the upgrade panel: the kind's level, the price of its next step, and a cash button,
/// an advert button or the fully-upgraded marker. The row refreshes itself whenever it is shown.
/// The advert button plays a rewarded advert and grants the step only when it was watched to the
/// end; it is offered while adverts are available and the panel has not played one this visit.
/// </summary>
public sealed class UpgradeOptionScript : Component
{
    public const string LevelPrefix = "LV. ";
    public const string RewardedPlacement = "upgrade";

    public UpgradeName upgradeName;
    public Button? cashUnlockButton;
    public Button? rvUnlockButton;
    public Label? unlockAmount;
    public Label? currentLevelText;
    public SceneObject? fulltextGB;
    public int currentUnlockAmount;
    public int currentLevel;
    public bool isFullUnlock;

    protected override void OnCreated()
    {
        cashUnlockButton?.OnClick(UnlockByCash);
        rvUnlockButton?.OnClick(UnlockFreeByRV);
    }

    protected override void OnEnabled() => Initialize();

    // The panel going away ends the desk visit: the next one may offer an advert again.
    protected override void OnDisabled() => TrySingle<UpgradeCanvasScript>()?.EndVisit();

    public void Initialize()
    {
        var upgrades = TrySingle<UpgradesManager>();
        if (upgrades is null) return;
        isFullUnlock = upgrades.IsUpgradeFullyUnlocked(upgradeName);
        currentLevel = upgrades.GetUpgradeLevelNo(upgradeName) + 1;
        if (!isFullUnlock) currentUnlockAmount = upgrades.GetUpgradePrice(upgradeName);
        SetData();
        SetCashButton();
    }

    public void SetData()
    {
        if (currentLevelText is not null) currentLevelText.Text = LevelPrefix + currentLevel.ToString(CultureInfo.InvariantCulture);
        if (unlockAmount is not null) unlockAmount.Text = UiManager.FormatCash(currentUnlockAmount);
    }

    public void SetCashButton()
    {
        var affordable = Balance() >= currentUnlockAmount;
        cashUnlockButton?.Owner.SetActive(!isFullUnlock && affordable);
        rvUnlockButton?.Owner.SetActive(!isFullUnlock && !affordable && RewardOffered());
        fulltextGB?.SetActive(isFullUnlock);
    }

    public void UnlockByCash()
    {
        var economy = TrySingle<EconomyManager>();
        if (economy is null || currentUnlockAmount > economy.MainCash || AlreadyFull()) return;
        economy.DeductFromMainCash(currentUnlockAmount);
        DoUnlockDelay();
    }

    /// <summary>The advert button: plays a rewarded advert, once a desk visit, and grants the
    /// step without cash only when the advert ran to its end.</summary>
    public void UnlockFreeByRV()
    {
        if (AlreadyFull() || !RewardOffered() || TrySingle<_Ads>() is not { } ads) return;
        // Spent as the advert starts: closing it early does not bring the offer back this visit.
        var canvas = TrySingle<UpgradeCanvasScript>();
        canvas?.SpendReward();
        ads.ShowRewardedAd(RewardedPlacement, rewarded =>
        {
            if (rewarded) ClaimedByRV();
            else NotClaimedByRV();
        });
        canvas?.SetAllCashButtons();
    }

    public void DoUnlock() => DoUnlockDelay();

    public void ClaimedByRV()
    {
        if (!AlreadyFull()) DoUnlockDelay();
        TrySingle<UpgradeCanvasScript>()?.SetAllCashButtons();
    }

    /// <summary>Closed before its end: nothing is granted, and the rows show that the offer is spent.</summary>
    public void NotClaimedByRV() => TrySingle<UpgradeCanvasScript>()?.SetAllCashButtons();

    /// <summary>The step and the refreshed row, at once; like any of the row's routines, not while it is switched off.</summary>
    public void DoUnlockDelay()
    {
        if (!Owner.ActiveInHierarchy) return;
        DoUpgrade();
        Initialize();
        Pop();
    }

    public const float PopScale = 1.12f;
    public const float PopSeconds = 0.3f;

    /// <summary>The bought row swells and settles, so the purchase shows where it was made.</summary>
    private void Pop()
    {
        World.Tweens.KillAll(Transform);
        Transform.LocalScale = new Vector3(PopScale);
        World.Tweens.ScaleTo(Transform, Vector3.One, PopSeconds).Ease(Ease.OutBack);
    }

    public void DoUpgrade()
    {
        var upgrades = TrySingle<UpgradesManager>();
        if (upgrades is null) return;
        upgrades.SetUpgradeLevelNo(upgradeName, upgrades.GetUpgradeLevelNo(upgradeName) + 1);
        TrySingle<ActionSounds>()?.UpgradeBought();
        upgrades.UpgradeCompleted();
    }

    /// <summary>Names the row after its place among its siblings and its kind, such as "0-PlayerSpeed".</summary>
    public void UpdateGbName()
    {
        var index = 0;
        if (Transform.Parent is { } parent)
            while (index < parent.ChildCount && parent.GetChild(index) != Transform) index++;
        Owner.Name = index.ToString(CultureInfo.InvariantCulture) + "-" + upgradeName;
    }

    private int Balance() => TrySingle<EconomyManager>()?.MainCash ?? 0;

    /// <summary>An advert can be played now and none was this visit; with adverts off, never.</summary>
    private bool RewardOffered() =>
        TrySingle<UpgradeCanvasScript>() is not { RewardSpent: true } && TrySingle<_Ads>()?.Is_RewardedVideoAvalaible() == true;

    // Another row of the same kind may have bought the last step since this one was shown;
    // a stale button must not take cash or raise the level past the table.
    private bool AlreadyFull() => TrySingle<UpgradesManager>()?.IsUpgradeFullyUnlocked(upgradeName) ?? false;
}
