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

    protected override void OnStart()
    {
        navAgent = Owner.GetComponent<NavAgent>();
        aiManager = TrySingle<AI_Manager>();
        ApplyUpgrades();
        StartRoutine(Wait());
    }

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(ApplyUpgrades);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(ApplyUpgrades);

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
                StartRoutine(Stack());
                break;
            case ZoneTags.DropArea:
                state = STATE.DROPPING;
                StartRoutine(Drop());
                break;
            case ZoneTags.WaitArea:
                StartRoutine(Wait());
                break;
        }
    }

    protected override void OnZoneLeave(Collider other)
    {
        if (other.Tag is ZoneTags.StackArea or ZoneTags.DropArea) state = STATE.IDLE;
    }

    /// <summary>Walks to the world position of <paramref name="Pos"/>.</summary>
    public void GoToPos(Transform? Pos)
    {
        if (navAgent is not null && Pos is not null) navAgent.Destination = Pos.Position;
    }

    /// <summary>Loads one entry from the shop a pass while there is room, one pass every stack
    /// speed; a full load heads for the drop and restarts the shop's refill.</summary>
    public IEnumerator<Engine.Wait> Stack()
    {
        while (state == STATE.STACKING && Settings is { } s)
        {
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
                if (shop is not null) StartRoutine(shop.RefillStack());
            }
            yield return Engine.Wait.Seconds(s.stackSpeed);
        }
    }

    /// <summary>Unloads one entry a pass, one pass every drop speed, each crate sold at the stall;
    /// the pass that finds the load empty sends the worker back toward the waiting point.</summary>
    public IEnumerator<Engine.Wait> Drop()
    {
        while (state == STATE.DROPPING && Settings is { } s)
        {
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
            yield return Engine.Wait.Seconds(s.dropSpeed);
        }
    }

    /// <summary>Walks to the waiting point and, after a first pause, checks the shop's stock every
    /// second until there is some, then sets off to load.</summary>
    public IEnumerator<Engine.Wait> Wait()
    {
        World.Log.Write(WaitingText);
        GoToPos(Settings?.waitPos);
        yield return Engine.Wait.Seconds(FirstWaitSeconds);
        while (Shop is not { tempList.Count: > 0 }) yield return Engine.Wait.Seconds(StockCheckSeconds);
        GoToPos(Settings?.stackPos);
        yield return Engine.Wait.NextFrame;
    }
}
