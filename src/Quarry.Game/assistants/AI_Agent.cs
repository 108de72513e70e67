using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// An assistant worker: waits until the shop has stock, walks there and loads one entry at a time
/// up to a full load, walks to the drop point and unloads, and walks back to wait. The zones it
/// walks into start each phase; the loads are bookkeeping, no object moves. The helper upgrades
/// bought at the desk raise its walking speed (by the ratio of the bought step to the first) and
/// its load (by the steps' difference) over the level's settings; each crate it unloads at a
/// stall with a <see cref="DropStall"/> turns into cash there for the miner to collect.
/// </summary>
public sealed class AI_Agent : Component
{
    public const string WaitingText = "I'm Waiting";
    public const string StackedText = "I've Stacked";
    public const string DroppedText = "I've Dropped";
    public const float FirstWaitSeconds = 2.5f;
    public const float StockCheckSeconds = 1f;

    public enum STATE
    {
        IDLE = 0,
        STACKING = 1,
        DROPPING = 2,
    }

    public NavAgent? navAgent;
    public AI_Manager? aiManager;
    public STATE state = STATE.IDLE;
    public List<SceneObject> stack = new();

    private AI_Components? Settings => aiManager?.Settings;
    private ShopStack? Shop => aiManager?.shop;
    private DropStall? Stall => Settings?.dropPos?.Owner.GetComponentInParent<DropStall>();

    // Each phase starts at every entry into its zone, and one may still be in its pause when the
    // next starts: kept step objects, re-armed, so that a zone entered builds nothing.
    private readonly KeptSteps<PassSteps> _loads;
    private readonly KeptSteps<PassSteps> _unloads;
    private readonly KeptSteps<WaitingSteps> _waits;

    public AI_Agent()
    {
        // The waiting zone the worker starts in overlaps its first wait, and the first load and
        // unload each want one: all made with the level rather than in play.
        _loads = new KeptSteps<PassSteps>(() => new PassSteps(this, loading: true), reserve: 1);
        _unloads = new KeptSteps<PassSteps>(() => new PassSteps(this, loading: false), reserve: 1);
        _waits = new KeptSteps<WaitingSteps>(() => new WaitingSteps(this), reserve: 2);
        _upgraded = ApplyUpgrades;
    }

    private readonly Action _upgraded;

    protected override void OnStart()
    {
        navAgent = Owner.GetComponent<NavAgent>();
        aiManager = TrySingle<AI_Manager>();
        ApplyUpgrades();
        if (Settings is { } settings)
            stack.EnsureCapacity(settings.carryLimit + (int)(TrySingle<UpgradesManager>()?.TopUpgradeValue(UpgradeName.AssistantCapacity) ?? 0f));
        StartWaiting();
    }

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(_upgraded);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(_upgraded);

    /// <summary>The load that counts as full: the level's, plus what the bought capacity steps add.</summary>
    public int CarryLimit =>
        Settings is { } s ? Math.Max(0, s.carryLimit + (int)MathF.Round(TrySingle<UpgradesManager>()?.GainOverFirst(UpgradeName.AssistantCapacity) ?? 0f)) : 0;

    /// <summary>The walking speed: the level's, scaled by the bought speed step.</summary>
    public float MoveSpeed =>
        Settings is { } s ? s.moveSpeed * (TrySingle<UpgradesManager>()?.RatioToFirst(UpgradeName.AssistantSpeed) ?? 1f) : 0f;

    private void ApplyUpgrades()
    {
        if (navAgent is not null && Settings is not null) navAgent.Speed = MoveSpeed;
    }

    protected override void OnZoneEnter(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.StackArea:
                state = STATE.STACKING;
                _loads.Start(this, _loads.Take().Begin());
                break;
            case ZoneTags.DropArea:
                state = STATE.DROPPING;
                _unloads.Start(this, _unloads.Take().Begin());
                break;
            case ZoneTags.WaitArea:
                StartWaiting();
                break;
        }
    }

    private void StartWaiting() => _waits.Start(this, _waits.Take().Begin());

    protected override void OnZoneLeave(Collider other)
    {
        if (other.Tag is ZoneTags.StackArea or ZoneTags.DropArea) state = STATE.IDLE;
    }

    /// <summary>Walks to the world position of <paramref name="Pos"/>.</summary>
    public void GoToPos(Transform? Pos)
    {
        if (navAgent is not null && Pos is not null) navAgent.Destination = Pos.Position;
    }

    /// <summary>The loading routine as a run of its own; the worker's zones re-arm kept ones instead.</summary>
    public IEnumerator<Engine.Wait> Stack() => new PassSteps(this, loading: true).Begin();

    /// <summary>The unloading routine as a run of its own; the worker's zones re-arm kept ones instead.</summary>
    public IEnumerator<Engine.Wait> Drop() => new PassSteps(this, loading: false).Begin();

    /// <summary>The waiting routine as a run of its own; the worker re-arms kept ones instead.</summary>
    public IEnumerator<Engine.Wait> Wait() => new WaitingSteps(this).Begin();

    /// <summary>A loading pass: one entry from the shop while there is room; a full load heads for
    /// the drop and restarts the shop's refill. False once the worker is no longer loading.</summary>
    internal bool LoadOne(out float pause)
    {
        pause = 0f;
        if (state != STATE.STACKING || Settings is not { } s) return false;
        var shop = Shop;
        var carryLimit = CarryLimit;
        if (shop is not null && shop.tempList.Count > 0 && stack.Count < carryLimit)
        {
            var entry = shop.tempList[^1];
            shop.tempList.Remove(entry);
            stack.Add(entry);
        }
        if (stack.Count == carryLimit)
        {
            World.Log.Write(StackedText);
            state = STATE.IDLE;
            GoToPos(s.dropPos);
            shop?.StartRefill(this);
        }
        pause = s.stackSpeed;
        return true;
    }

    /// <summary>An unloading pass: one entry off, or when empty, back toward the waiting point.
    /// False once the worker is no longer unloading.</summary>
    internal bool UnloadOne(out float pause)
    {
        pause = 0f;
        if (state != STATE.DROPPING || Settings is not { } s) return false;
        if (stack.Count == 0)
        {
            World.Log.Write(DroppedText);
            state = STATE.IDLE;
            GoToPos(s.waitPos);
        }
        else
        {
            stack.Remove(stack[^1]);
            Stall?.TakeCrate();
        }
        pause = s.dropSpeed;
        return true;
    }

    internal void BeginWaiting()
    {
        World.Log.Write(WaitingText);
        GoToPos(Settings?.waitPos);
    }

    /// <summary>Heads for the shop when it has stock.</summary>
    internal bool SetOffIfStocked()
    {
        if (Shop is not { tempList.Count: > 0 }) return false;
        GoToPos(Settings?.stackPos);
        return true;
    }
}
