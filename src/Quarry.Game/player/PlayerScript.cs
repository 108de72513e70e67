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

    public PlayerScript()
    {
        // Made with the level, so a zone entered in the middle of play builds nothing.
        _buyDwells = new KeptSteps<BuyDwellSteps>(() => new BuyDwellSteps(this), reserve: 1);
        _deskDwells = new KeptSteps<DeskDwellSteps>(() => new DeskDwellSteps(this), reserve: 1);
        _cashThrows = new KeptSteps<CashThrowSteps>(() => new CashThrowSteps(this), reserve: 1);
        _counterPulls = new KeptSteps<CounterCashSteps>(() => new CounterCashSteps(this), reserve: 1);
        _destroyBundle = DestroyBundle;
        _collectLooseCash = CollectLooseCash;
        _landCounterBundle = LandCounterBundle;
        _checkUpgrade = CheckUpgrade;
    }

    protected override void OnCreated() => World.Singles.Set(this);

    protected override void OnEnabled() => TrySingle<UpgradesManager>()?.SubscribeUpgradeComplete(_checkUpgrade);

    protected override void OnDisabled() => TrySingle<UpgradesManager>()?.UnSubscribeUpgradeComplete(_checkUpgrade);

    // The miner is switched on and off in play; each time would otherwise build a new callback.
    private readonly Action _checkUpgrade;

    protected override void OnStart()
    {
        rb = Owner.GetComponent<Body>();
        animator = Owner.GetComponent<Animator>();
        // Cash on its way to the miner flies as the miner's child, a whole till's pile at once: room
        // for it up front, so neither a collection nor a later reserve by the stack grows the list.
        Transform.ReserveChildren(CollectingReserved);
        CheckUpgrade();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        // Release first, then press: a tap inside one frame leaves the miner "moving".
        if (input.TouchReleased) allow = true;
        if (input.TouchPressed) allow = false;
    }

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
            case ZoneTags.BuyArea or ZoneTags.BuyOnce: LeaveBuyZone(other); break;
            case ZoneTags.Manager: LeaveManagerDesk(other); break;
        }
    }

    // Each reaction lives with its feature; a feature not in this build simply does not react.
    partial void EnterLooseCash(Collider zone);
    partial void EnterCounterCash(Collider zone);
    partial void EnterBuyZone(Collider zone);
    partial void LeaveBuyZone(Collider zone);
    partial void EnterManagerDesk(Collider zone);
    partial void LeaveManagerDesk(Collider zone);
}
