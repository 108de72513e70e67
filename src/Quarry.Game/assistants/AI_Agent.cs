using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>
/// An assistant worker: waits until the shop has stock, walks there and loads one entry at a time
/// up to a full load, walks to the drop point and unloads, and walks back to wait. The zones it
/// walks into start each phase; the loads are bookkeeping, no object moves.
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

    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    private AI_Components? Settings => aiManager?.Settings;
    private ShopStack? Shop => aiManager?.shop;

    protected override void OnStart()
    {
        navAgent = Owner.GetComponent<NavAgent>();
        aiManager = TrySingle<AI_Manager>();
        if (navAgent is not null && Settings is { } s) navAgent.Speed = s.moveSpeed;
        StartRoutine(Wait());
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
            if (shop is not null && shop.tempList.Count > 0 && stack.Count < s.carryLimit)
            {
                var entry = shop.tempList[^1];
                shop.tempList.Remove(entry);
                stack.Add(entry);
            }
            if (stack.Count == s.carryLimit)
            {
                World.Log.Write(StackedText);
                state = STATE.IDLE;
                GoToPos(s.dropPos);
                if (shop is not null) StartRoutine(shop.RefillStack());
            }
            yield return Engine.Wait.Seconds(s.stackSpeed);
        }
    }

    /// <summary>Unloads one entry a pass, one pass every drop speed; the pass that finds the load
    /// empty sends the worker back toward the waiting point.</summary>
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
            else stack.Remove(stack[^1]);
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
