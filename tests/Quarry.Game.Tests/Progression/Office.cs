/*
 * Builds a small world around the manager's desk and gives tests short calls to walk the miner in
 * and out, show the panel and read its rows. The constructor fills the store before the host
 * exists, spawns the scene through Build, then holds the finger down and runs one frame. Moves are
 * made by setting the miner's position and stepping, so physics can notice the change. Balance and
 * levels are read back from the store, not from copies kept here.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Game.Tests.Fixtures.Tables;

namespace Quarry.Game.Tests.Progression;

/// <summary>
/// The manager's office: cash, the upgrade tables, the display, the upgrade panel from its
/// template, the desk from its template and the miner, which the test places by hand.
/// </summary>
internal sealed class Office
{
    public static readonly Vector3 DeskAt = new(10, 0, 0);

    public Office(int cash, int savedSpeedLevel = 0, bool deskOpen = true, bool rewardedReady = true)
    {
        // Set before the world is built, so the rows see the right advert state from their first
        // look. The property's initialiser has already run by now.
        Adverts.RewardedReady = rewardedReady;
        var store = new MemoryStore();
        store.SetInt(EconomyManager.CashKey, cash);
        store.SetInt("MAIN_LEVEL_PlayerSpeed", savedSpeedLevel);
        Host = new HeadlessHost(w =>
        {
            w.Adverts = Adverts;
            Build(w, deskOpen);
        }, store: store);
        // Finger down at the stick's centre: no steering, and a later Release counts as a lift.
        Host.HoldStick(0, 0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ScriptedAdverts Adverts { get; } = new();
    public World World => Host.World;
    public int Cash => World.Store.GetInt(EconomyManager.CashKey, EconomyManager.StartingCash);
    public SceneObject Panel => Host.Get(UpgradePanelTemplate.PanelName);
    public CanTrigger Desk => Host.Get<CanTrigger>("ManagerDesk");
    public PlayerScript Player => Host.Single<PlayerScript>();

    /// <summary>
    /// Single throws if a kind has no row or two, so a broken panel fails here and not in a later
    /// check.
    /// </summary>
    public UpgradeOptionScript Row(UpgradeName kind) =>
        World.FindAll<UpgradeOptionScript>().Single(r => r.upgradeName == kind);

    /// <summary>What the row shows: its level, its price, and which of cash, advert or marker.</summary>
    public (string level, string price, string shown) Looks(UpgradeName kind)
    {
        var row = Row(kind);
        var shown = new List<string>();
        if (row.cashUnlockButton!.Owner.ActiveSelf) shown.Add("cash");
        if (row.rvUnlockButton!.Owner.ActiveSelf) shown.Add("ad");
        if (row.fulltextGB!.ActiveSelf) shown.Add("max");
        // Joining with "+" exposes a row that shows two things at once: "cash+ad" matches no
        // expected value, and an empty string means none is shown.
        return (row.currentLevelText!.Text, row.unlockAmount!.Text, string.Join("+", shown));
    }

    /// <summary>Shows the panel straight away, as the level's own controls may.</summary>
    public void ShowPanel()
    {
        Host.Single<UpgradeCanvasScript>().EnableUpgradeCanvas(true);
        // This path skips the desk and its growing animation, so full size is set by hand.
        Panel.Transform.LocalScale = Vector3.One;
        Host.Step();
    }

    public void EnterDesk()
    {
        // Stands 1.6 m in front of the desk's centre; the two frames let the trigger notice the
        // miner.
        Player.Transform.Position = DeskAt + new Vector3(0, 0.5f, -1.6f);
        Host.Step(2);
    }

    public void LeaveDesk()
    {
        // Home is about 14 m from the desk, well outside its trigger.
        Player.Transform.Position = Yard.Home;
        Host.Step(2);
    }

    /// <summary>Walks out with the finger down, back in, and lifts it there.</summary>
    public void Revisit(int framesAway = 0)
    {
        Host.HoldStick(0, 0);
        LeaveDesk();
        Host.Step(framesAway);
        EnterDesk();
        // No frame runs after the lift, so the caller must step before checking the panel.
        Host.Release();
    }

    private static void Build(World world, bool deskOpen)
    {
        world.Spawn(Yard.Obj("Economy", new EconomyManager()));
        world.Spawn(Yard.Obj("Ads", new _Ads()));
        // Pairs are price, then value, and the saved level is the index. Speed level 0 gives 200
        // and the next step costs 100; level 2 is the last. Capacity has one entry, so it is full
        // from the start.
        world.Spawn(Yard.Obj("Upgrades", new UpgradesManager
        {
            GameUpgrades =
            [
                Table(
                    Kind(UpgradeName.PlayerSpeed, (0, 200), (100, 250), (300, 300)),
                    Kind(UpgradeName.PlayerCapacity, (0, 5)),
                    Kind(UpgradeName.CrushRockSpeed, (0, 1f), (50, 0.8f))),
            ],
        }));
        var canvas = world.Spawn(UpgradePanelTemplate.UpgradeCanvas, Vector3.Zero, Quaternion.Identity);
        // The canvas must be spawned first, because the panel handed to UiManager is looked up
        // inside it.
        world.Spawn(Yard.Obj("Ui", new UiManager { upgradePanel = canvas.Find(UpgradePanelTemplate.PanelName) }));
        var desk = world.Spawn(ProgressionTemplates.ManagerDesk, DeskAt, Quaternion.Identity);
        // Set before the first frame, so a closed desk is closed from the very start.
        desk.GetRequired<CanTrigger>().canTrigger = deskOpen;
        world.Spawn(Yard.Miner());
    }
}
