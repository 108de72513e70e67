using System.Globalization;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>
/// A floor pad that takes cash while the miner stands in it and, once its price is paid, unlocks
/// one object of the level for good. A balance short of the price pays what there is and leaves
/// the pad partly filled for a later visit; a price of 0 is free. What a pad has been paid is saved
/// under its name and " paid" as it is taken, so a partly paid pad is still partly paid after a
/// restart, and the cash taken and the amount paid reach the disk together.
/// </summary>
public sealed class BuyTrigger : Component
{
    public const string FreeText = "FREE";
    public const float DrainSeconds = 1f;
    public const float CountdownEndsAt = 0.1f;
    public const float PopSeconds = 0.4f;
    public const float ReversedTimer = 1f;
    public const string PaidSuffix = " paid";

    private static readonly Vector3 CaptionedIconAt = new(0f, 0.02f, -0.45f);
    private static readonly Vector3 CaptionedIconSize = new(0.7f, 1f, 0.7f);

    private const int FirstTutorialLayer = 9;
    private const int LastTutorialLayer = 11;

    public int unlockId;
    [Min(0)] public int price;
    public WorldLabel? priceText;
    public Image? fillBar;
    /// <summary>What the pad buys, in a word or two written across it ("GARDEN"): the ghost beside a
    /// pad can read as scenery, the word cannot. None leaves the unlock icon alone on the pad.</summary>
    public string caption = "";
    public WorldLabel? captionText;
    public Transform? icon;
    public bool canBuy;
    public float timer = 1f;

    private int _labelPrice = int.MinValue;
    private bool _draining;
    private int _charged;
    private bool _logCharges;
    private Tween? _scaleTween;
    private string? _paidKey;

    /// <summary>True from the start of a drain until its cash and price have been taken.</summary>
    public bool Draining => _draining;

    /// <summary>The pad's fill, 0 without a bar.</summary>
    public float Fill => fillBar?.FillAmount ?? 0f;

    /// <summary>The saved key of what the pad has been paid so far.</summary>
    public string PaidKey => _paidKey ??= Owner.Name + PaidSuffix;

    protected override void OnStart()
    {
        if (price == 0 && priceText is not null) priceText.Text = FreeText;
        ShowCaption();
        RestorePaid();
    }

    /// <summary>The caption goes between the price and the icon, which steps down and shrinks to make room.</summary>
    private void ShowCaption()
    {
        if (captionText is null) return;
        captionText.Text = caption;
        captionText.Enabled = caption.Length > 0;
        if (caption.Length == 0 || icon is null) return;
        icon.LocalPosition = CaptionedIconAt;
        icon.LocalScale = CaptionedIconSize;
    }

    /// <summary>A pad paid in part before the last quit owes only the rest, and shows what it holds.</summary>
    private void RestorePaid()
    {
        var paid = World.Store.GetInt(PaidKey, 0);
        if (paid <= 0 || price <= 0) return;
        var levelPrice = price;
        // Fully paid but not unlocked can only be a save cut short; the pad then asks for the last 1.
        price = Math.Max(1, levelPrice - paid);
        SetFill((float)(levelPrice - price) / levelPrice);
    }

    protected override void OnFrame()
    {
        // Written only when the price moved: most frames leave the label as it is.
        if (price == 0 || priceText is null || price == _labelPrice) return;
        _labelPrice = price;
        priceText.Text = PriceLabel(price);
    }

    /// <summary>"999", "1k", "1.25k": thousands in the shortest form that reads back as the same float.</summary>
    public static string PriceLabel(int price) =>
        price < 1000
            ? price.ToString("n0", CultureInfo.InvariantCulture)
            : (price / 1000f).ToString(CultureInfo.InvariantCulture) + "k";

    /// <summary>The dwell countdown, one step a frame while the miner stays; it is not reset, so
    /// only a zone's first drain waits the level's dwell time.</summary>
    public IEnumerator<Wait> Timer()
    {
        while (canBuy)
        {
            timer -= World.Clock.FrameDeltaTime;
            if (timer <= CountdownEndsAt)
            {
                UnlockRoutine();
                canBuy = false;
            }
            yield return Wait.NextFrame;
        }
    }

    public void UnlockFunc() => UnlockRoutine();

    public void ReverseRoutine()
    {
        canBuy = false;
        timer = ReversedTimer;
    }

    /// <summary>Scales the pad, replacing a scale still under way so the last one asked for wins.</summary>
    public void ScalePad(float scale, float seconds)
    {
        _scaleTween?.Kill();
        _scaleTween = World.Tweens.ScaleTo(Transform, new Vector3(scale), seconds);
    }

    private void UnlockRoutine()
    {
        // Like any routine of the zone, it does not start while the zone is switched off. A drain
        // already under way has the balance and price it started from; a second one would charge
        // the same price again.
        if (Owner.ActiveInHierarchy && !_draining) StartDrain();
    }

    private void StartDrain()
    {
        _draining = true;
        var owed = price;
        if (owed == 0)
        {
            FillTo(1f).WhenDone(FreeCompletion);
            return;
        }
        var balance = Math.Max(TrySingle<EconomyManager>()?.GetMainCash() ?? 0, 0);
        if (balance >= owed)
        {
            FillTo(1f).WhenStarted(ThrowCash);
            Charge(owed, logSteps: false);
            PriceTo(0).WhenDone(FullCompletion);
        }
        else
        {
            FillTo(Fill + (float)balance / owed).WhenStarted(ThrowCash).WhenDone(EndPartial);
            Charge(balance, logSteps: true);
            PriceTo(owed - balance);
        }
    }

    private Tween FillTo(float to) =>
        World.Tweens.FloatTo(() => Fill, SetFill, to, DrainSeconds, Owner).Ease(Ease.Linear);

    private void SetFill(float value)
    {
        if (fillBar is not null) fillBar.FillAmount = value;
    }

    private Tween PriceTo(int to) =>
        World.Tweens.IntTo(() => price, v => price = v, to, DrainSeconds, Owner).Ease(Ease.Linear);

    /// <summary>Takes <paramref name="amount"/> over the drain, step by step, so cash that comes in
    /// meanwhile stays; the balance never goes below zero.</summary>
    private void Charge(int amount, bool logSteps)
    {
        _charged = 0;
        _logCharges = logSteps;
        World.Tweens.IntTo(() => _charged, ChargeUpTo, amount, DrainSeconds, Owner).Ease(Ease.Linear);
    }

    private void ChargeUpTo(int total)
    {
        var step = total - _charged;
        _charged = total;
        var economy = TrySingle<EconomyManager>();
        if (economy is null) return;
        var taken = Math.Clamp(step, 0, Math.Max(economy.MainCash, 0));
        economy.DeductFromMainCash(taken);
        if (taken > 0) TrySingle<ActionSounds>()?.PadDraining();
        if (taken > 0) World.Store.SetInt(PaidKey, Saturating.Add(World.Store.GetInt(PaidKey, 0), taken));
        if (_logCharges) World.Log.Write("Cash Value: " + economy.GetMainCash().ToString(CultureInfo.InvariantCulture));
    }

    private void ThrowCash()
    {
        if (TrySingle<PlayerScript>() is { } player) StartRoutine(player.CashRoutine(Transform));
        World.Log.Write("ThrowingCash");
    }

    private void EndPartial()
    {
        SetPlayerIdle();
        _draining = false;
    }

    private void FullCompletion()
    {
        _draining = false;
        World.Store.DeleteKey(PaidKey);
        SetPlayerIdle();
        var unlocked = Unlock();
        var holder = Owner.Parent;
        if (holder is not null)
        {
            if (Tag == ZoneTags.BuyArea) Unlockable.SaveFlag(holder, holder, Unlockable.Unlocked);
            else if (Tag == ZoneTags.BuyOnce) Unlockable.SaveFlag(holder, holder, 0);
        }
        AdvanceTutorial();
        if (unlocked?.Parent is { } unlockedHolder) Unlockable.SaveFlag(unlockedHolder, unlockedHolder, Unlockable.Unlocked);
        Owner.SetActive(false);
    }

    private void FreeCompletion()
    {
        _draining = false;
        SetPlayerIdle();
        var unlocked = Unlock();
        if (unlocked?.Parent is { } unlockedHolder) Unlockable.SaveFlag(unlockedHolder, unlockedHolder, Unlockable.Unlocked);
        if (Tag == ZoneTags.BuyArea && Owner.Parent is { } holder) Unlockable.SaveFlag(holder, holder, Unlockable.Unlocked);
        Destroy(Owner);
    }

    private void SetPlayerIdle()
    {
        TrySingle<PlayerScript>()?.BecomeIdle();
    }

    /// <summary>Shows the unlocked object, growing it from nothing to the size the level gave it.</summary>
    private SceneObject? Unlock()
    {
        var unlocked = TrySingle<UnlockManager>()?.UnlockObject(unlockId);
        if (unlocked is null) return null;
        unlocked.SetActive(true);
        TrySingle<ActionSounds>()?.Unlocked();
        var t = unlocked.Transform;
        var size = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        World.Tweens.ScaleTo(t, size, PopSeconds).Ease(Ease.OutBack);
        return unlocked;
    }

    /// <summary>Zones on layers 9 to 11 lead the tutorial to objectives 1 to 3, each only right after the one before.</summary>
    private void AdvanceTutorial()
    {
        var layer = Owner.Layer;
        if (layer < FirstTutorialLayer || layer > LastTutorialLayer) return;
        var step = layer - FirstTutorialLayer + 1;
        var tutorial = TrySingle<ITutorialSteps>();
        if (tutorial is null) return;
        var texts = tutorial.AllTexts;
        if (step >= texts.Count) return;
        var store = World.Store;
        if (store.GetInt(texts[step - 1], 0) == 1 && store.GetInt(texts[step], 0) == 0) tutorial.UpdateObjective(step);
    }
}
