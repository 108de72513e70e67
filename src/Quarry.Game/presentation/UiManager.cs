using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The heads-up display: cash, level number, the level bar that ends the level with the win
/// panel, the restart to the next level number, and closing the upgrade panel.
/// </summary>
public sealed class UiManager : Component
{
    public const string LevelKey = "Level";
    public const float BarStep = 0.2f;
    public const float DebugBarStep = 0.1f;
    public const float BarSeconds = 0.5f;
    public const float WinAt = 0.9f;
    public const float PanelOpenSeconds = 0.3f;
    public const float PanelCloseSeconds = 0.3f;

    // Grouped thousands as players of the default locale read them: 2,500.
    private static readonly CultureInfo CashFormat = CultureInfo.InvariantCulture;

    public SceneObject? stopControlPanel;
    public SceneObject? tutorialPanel;
    public SceneObject? cashPanel;
    public Label? cashText;
    public int cashAmount;
    public SceneObject? upgradePanel;
    public SceneObject? maxImg;
    public SceneObject? winPanel;
    public Image? fillBarStone;
    public Label? levelUi;
    public int currentLevel;

    private bool _panelClosing;

    protected override void OnCreated() => World.Singles.Set(this);

    // A reloaded level is drawn once before its first tick: showing the saved values as soon as the
    // level is built keeps the template's "0" off the screen. Before the first tick again, for a
    // manager spawned ahead of the economy.
    protected override void OnEnabled() => ShowSaved();

    protected override void OnStart() => ShowSaved();

    private void ShowSaved()
    {
        currentLevel = World.Store.GetInt(LevelKey, 1);
        if (levelUi is not null) levelUi.Text = "LEVEL: " + currentLevel.ToString(CultureInfo.InvariantCulture);
        Cash();
    }

    protected override void OnFrame()
    {
        if (DebugKeys.Pressed(World, DebugKeys.RaiseBar)) RaiseBar(DebugBarStep, checkWin: false);
    }

    /// <summary>The balance in grouped thousands, such as "2,500".</summary>
    public static string FormatCash(int cash) => cash.ToString("n0", CashFormat);

    // Cash already in the balance that the counter does not show yet: it counts up as the bills
    // of a payment fly into it, rather than jumping ahead of them.
    private int _heldBack;

    /// <summary>What the counter shows: the balance, less what is still flying to it.</summary>
    public int ShownCash => TrySingle<EconomyManager>() is { } economy ? Shown(economy.MainCash) : 0;

    // Never below nothing on account of what is held back; a balance below zero shows as it is.
    private int Shown(int cash) => _heldBack == 0 ? cash : Math.Max(cash - _heldBack, Math.Min(cash, 0));

    /// <summary>Keeps <paramref name="amount"/> of the balance off the counter until <see cref="Release"/>.</summary>
    public void HoldBack(int amount)
    {
        if (amount <= 0) return;
        _heldBack = Saturating.Add(_heldBack, amount);
        Cash();
    }

    /// <summary>Lets <paramref name="amount"/> held back onto the counter, which pops as it counts up.</summary>
    public void Release(int amount)
    {
        if (amount <= 0 || _heldBack == 0) return;
        _heldBack = Math.Max(_heldBack - amount, 0);
        Cash();
        if (cashText is not null) Pop(cashText.Transform);
    }

    public const float CounterPop = 1.15f;
    public const float CounterPopSeconds = 0.08f;

    private void Pop(Transform counter)
    {
        World.Tweens.KillAll(counter);
        counter.LocalScale = new Vector3(CounterPop);
        World.Tweens.ScaleTo(counter, Vector3.One, CounterPopSeconds * 2f).Ease(Ease.OutQuad);
    }

    public void Cash()
    {
        var economy = TrySingle<EconomyManager>();
        if (cashText is not null && economy is not null) cashText.Text = FormatCash(Shown(economy.MainCash));
    }

    public void AddCash(int amount)
    {
        TrySingle<EconomyManager>()?.AddToMainCash(amount);
        Cash();
    }

    public void SetLevelBar() => RaiseBar(BarStep, checkWin: true);

    /// <summary>True once the win panel is up.</summary>
    public bool Won => winPanel is { ActiveSelf: true };

    /// <summary>The level bar has moved: a statue has been sold on this level.</summary>
    public bool SoldThisLevel => fillBarStone is { FillAmount: > 0f };

    private void RaiseBar(float step, bool checkWin)
    {
        if (fillBarStone is null) return;
        var bar = fillBarStone;
        var tween = World.Tweens.FloatTo(() => bar.FillAmount, v => bar.FillAmount = v, bar.FillAmount + step, BarSeconds, Owner)
            .Ease(Ease.Linear);
        if (checkWin) tween.WhenDone(CheckWin);
    }

    private void CheckWin()
    {
        if (fillBarStone is null || fillBarStone.FillAmount < WinAt) return;
        stopControlPanel?.SetActive(true);
        winPanel?.SetActive(true);
    }

    /// <summary>The upgrade panel is up and not on its way out.</summary>
    public bool PanelOpen => upgradePanel is { ActiveSelf: true } && !_panelClosing;

    public void OpenPanel()
    {
        if (upgradePanel is null) return;
        var panel = upgradePanel;
        _panelClosing = false;
        // A close still under way would hide the panel again when it ends.
        World.Tweens.KillAll(panel.Transform);
        panel.SetActive(true);
        TrySingle<ActionSounds>()?.PanelOpened();
        World.Tweens.ScaleTo(panel.Transform, Vector3.One, PanelOpenSeconds).Ease(Ease.OutBack);
    }

    public void ClosePanel()
    {
        if (upgradePanel is null) return;
        var panel = upgradePanel;
        // Leaving the desk closes the panel whether or not it opened; only a shown one is heard going.
        if (PanelOpen) TrySingle<ActionSounds>()?.PanelClosed();
        _panelClosing = true;
        World.Tweens.ScaleTo(panel.Transform, Vector3.Zero, PanelCloseSeconds).Ease(Ease.InBack)
            .WhenDone(() => HidePanel(panel));
    }

    /// <summary>Puts the panel away without its closing pop, for when the game's clock is about to stop.</summary>
    public void ClosePanelAtOnce()
    {
        if (upgradePanel is not { } panel || !panel.ActiveSelf) return;
        if (PanelOpen) TrySingle<ActionSounds>()?.PanelClosed();
        World.Tweens.KillAll(panel.Transform);
        panel.Transform.LocalScale = Vector3.Zero;
        HidePanel(panel);
    }

    private void HidePanel(SceneObject panel)
    {
        _panelClosing = false;
        panel.SetActive(false);
    }

    public void Restart()
    {
        World.Store.SetInt(LevelKey, Saturating.Add(currentLevel, 1));
        World.ReloadLevel();
    }
}
