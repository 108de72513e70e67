/*
 * Assembles a small playable scene in code for headless tests. Host hands Build to a new
 * HeadlessHost, and Build spawns the managers, floor, player and controls, then the canvas that
 * Hud puts together. Build reads the public fields when it runs, so a test must set them before
 * calling Host.
 */
using System.Numerics;
using Quarry.Engine;
using static Quarry.Game.Tests.Fixtures.Tables;

namespace Quarry.Game.Tests.Fixtures;

/// <summary>
/// The smallest level the player systems run in: managers, a floor, the miner and a HUD.
/// Tests change <see cref="Options"/> before the host builds it.
/// </summary>
internal sealed class MiniLevel
{
    public STATUS Status = STATUS.WALKING;
    public float RotateValue = 10f;
    /// <summary>
    /// Each pair is a price and a value, with level 0 first: speed starts at 300 and the step to
    /// 400 costs 100. Build passes on this same object each time, so edits to it carry over into a
    /// rebuilt level.
    /// </summary>
    public GameUpgrades Upgrades = Table(
        Kind(UpgradeName.PlayerSpeed, (0, 300f), (100, 400f)),
        Kind(UpgradeName.PlayerCapacity, (0, 3.9f), (50, 6f)),
        Kind(UpgradeName.CrushRockSpeed, (0, 0.5f), (80, 0.3f)));
    public float BarStart;

    public void Build(World w)
    {
        var managers = new SceneObject("Managers");
        managers.AddComponent(new GameManager { status = Status });
        managers.AddComponent(new UpgradesManager { GameUpgrades = new[] { Upgrades } });
        managers.AddComponent(new EconomyManager());
        w.Spawn(managers);

        var floor = new SceneObject("Floor");
        // Half the box's thickness below zero puts its top at y = 0, where the feet of the
        // two-unit capsule, centred at y = 1, just touch it.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        w.Spawn(floor);

        var player = new SceneObject("Player") { Tag = ZoneTags.Player };
        player.Transform.LocalPosition = new Vector3(0, 1, 0);
        player.AddComponent(new Body());
        player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        player.AddComponent(new Animator());
        player.AddComponent(new PlayerScript());
        player.AddComponent(new StackScript { Threshold = new Vector3(0, 0.5f, 0), currentPosition = new Vector3(0, 1, -0.6f) });
        player.AddChild(new SceneObject("Center")).Transform.LocalPosition = new Vector3(0, 1, 0);
        // The child has to be added first, because Find looks it up by name and the result is used
        // without a null check.
        player.GetRequired<PlayerScript>().centerPos = player.Find("Center")!.Transform;
        w.Spawn(player);

        var controls = new SceneObject("Controls");
        controls.AddComponent(new JoystickController { rotateValue = RotateValue });
        w.Spawn(controls);

        w.Spawn(Hud());
    }

    private SceneObject Hud()
    {
        var canvas = new SceneObject("Hud");
        canvas.AddComponent(new Canvas());
        // Makes a named child of the canvas with a pinned rectangle. The panels pass active: false
        // so that they start hidden.
        SceneObject Item(string name, Vector2 anchor, Vector2 size, bool active = true)
        {
            var o = canvas.AddChild(new SceneObject(name));
            o.AddComponent(ScreenRect.Pinned(anchor, size));
            o.SetActive(active);
            return o;
        }
        var cash = Item("CashText", new Vector2(1, 1), new Vector2(200, 60)).AddComponent(new Label());
        var level = Item("LevelText", new Vector2(0.5f, 1), new Vector2(200, 60)).AddComponent(new Label());
        var bar = Item("LevelBar", new Vector2(0.5f, 1), new Vector2(300, 30)).AddComponent(new Image { Fill = FillFrom.Left });
        bar.FillAmount = BarStart;
        var win = Item("WinPanel", new Vector2(0.5f, 0.5f), new Vector2(600, 400), active: false);
        var stop = Item("StopControlPanel", new Vector2(0.5f, 0.5f), new Vector2(1280, 720), active: false);
        var upgrade = Item("UpgradePanel", new Vector2(0.5f, 0.5f), new Vector2(700, 500), active: false);
        var restart = win.AddChild(new SceneObject("RestartButton"));
        restart.AddComponent(ScreenRect.Pinned(new Vector2(0.5f, 0.2f), new Vector2(200, 80)));
        restart.AddComponent(new Image());
        var button = restart.AddComponent(new Button());
        // The elements are created first because the initializer needs them, and Build spawns the
        // canvas only after the references are set.
        var ui = canvas.AddComponent(new UiManager
        {
            cashText = cash, levelUi = level, fillBarStone = bar, winPanel = win, stopControlPanel = stop, upgradePanel = upgrade,
        });
        // The handler is a method of ui, so it can be attached only once that component exists.
        button.OnClick(ui.Restart);
        return canvas;
    }

    /// <summary>
    /// Each call gives a new host; pass a store to start from saved values of the test's choosing.
    /// </summary>
    public HeadlessHost Host(ISavedValues? store = null) => new(Build, store: store);
}
