using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// The miner's activity state, its speed from the upgrade tables, and the touch flag that says
/// the miner stands still. Zone reactions are split by feature into the other parts of this class.
/// </summary>
public sealed partial class PlayerScript : Component
{
    public Animator? animator;
    public Body? rb;
    public PlayerState playerState = PlayerState.IDLE;
    public Transform? centerPos;
    public float moveSpeed;
    public Template? cashPrefab;
    public bool canCheck;
    public bool allow;
    public SceneObject? noMoneyPanel;

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(CheckUpgrade);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(CheckUpgrade);

    protected override void OnStart()
    {
        rb = Owner.GetComponent<Body>();
        animator = Owner.GetComponent<Animator>();
        CheckUpgrade();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        // Release first, then press: a tap inside one frame leaves the miner "moving".
        if (input.TouchReleased) allow = true;
        if (input.TouchPressed) allow = false;
        PullFromCounterUnderFeet();
    }

    // The miner's state is written here only; zones, the stack and buy pads ask for a change.

    /// <summary>The miner swings at a rock.</summary>
    public void BeginHitting() => playerState = PlayerState.HITTING;

    /// <summary>Cash or pieces fly from the miner: it pays into a pad or throws into a crusher.</summary>
    public void BeginDropping() => playerState = PlayerState.DROPPING;

    /// <summary>Whatever the miner was busy with is over.</summary>
    public void BecomeIdle() => playerState = PlayerState.IDLE;

    private void CheckUpgrade()
    {
        var upgrades = TrySingle<UpgradesManager>();
        if (upgrades is not null) moveSpeed = upgrades.GetUpgradeValue(UpgradeName.PlayerSpeed);
    }

    protected override void OnZoneEnter(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.Cash: EnterLooseCash(other); break;
            case ZoneTags.CashTrigger: EnterCounterCash(other); break;
            case ZoneTags.BuyArea or ZoneTags.BuyOnce: EnterBuyZone(other); break;
            case ZoneTags.Manager: EnterManagerDesk(other); break;
        }
    }

    protected override void OnZoneLeave(Collider other)
    {
        switch (other.Tag)
        {
            case ZoneTags.CashTrigger: LeaveCounterCash(other); break;
            case ZoneTags.BuyArea or ZoneTags.BuyOnce: LeaveBuyZone(other); break;
            case ZoneTags.Manager: LeaveManagerDesk(other); break;
        }
    }

    // Each reaction lives with its feature; a feature not in this build simply does not react.
    partial void EnterLooseCash(Collider zone);
    partial void EnterCounterCash(Collider zone);
    partial void LeaveCounterCash(Collider zone);
    partial void PullFromCounterUnderFeet();
    partial void EnterBuyZone(Collider zone);
    partial void LeaveBuyZone(Collider zone);
    partial void EnterManagerDesk(Collider zone);
    partial void LeaveManagerDesk(Collider zone);
}
