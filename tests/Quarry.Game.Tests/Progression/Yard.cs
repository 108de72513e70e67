using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

/// <summary>One buy pad of the test yard: it sits in a layer-8 slot named "{Name}Slot" and unlocks
/// "{Name}Set", the first child of the area "{Name}Area".</summary>
internal sealed record Pad(string Name, int Price, string Tag = ZoneTags.BuyArea, int Layer = 0, float Timer = 0.5f);

/// <summary>A stand-in for the tutorial: five objective texts and a record of what it was asked.</summary>
internal sealed class TutorialProbe : Component, ITutorialSteps
{
    public readonly List<string> texts = ["o0", "o1", "o2", "o3", "o4"];
    public readonly List<int> calls = new();

    public IReadOnlyList<string> AllTexts => texts;

    protected override void OnCreated()
    {
        World.Singles.Set(this);
        World.Singles.Set<ITutorialSteps>(this);
    }

    public void UpdateObjective(int currentValue) => calls.Add(currentValue);
}

/// <summary>
/// A small yard built in code: cash, the display, the unlock list, a row of buy pads ten metres
/// apart with their areas, and a miner that the test places by hand (no steering).
/// </summary>
internal sealed class Yard
{
    public static readonly Vector3 Home = new(0, 0.5f, -10);

    public Yard(int cash, params Pad[] pads) : this(new MemoryStore(), cash, pads) { }

    public Yard(ISavedValues store, int? cash, params Pad[] pads)
    {
        if (cash is { } c) store.SetInt(EconomyManager.CashKey, c);
        Pads = pads;
        Host = new HeadlessHost(Build, store: store);
        Host.HoldStick(0, 0);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public IReadOnlyList<Pad> Pads { get; }
    public World World => Host.World;
    public PlayerScript Player => Host.Single<PlayerScript>();
    public int Cash => World.Store.GetInt(EconomyManager.CashKey, EconomyManager.StartingCash);
    public IReadOnlyList<string> Log => World.Log.Lines;

    public BuyTrigger Zone(string name) =>
        World.FindAll<BuyTrigger>().Single(z => z.Name == name);

    public SceneObject Set(string name) => Host.Get(name + "Area").Child(0)!;
    public SceneObject Slot(string name) => Host.Get(name + "Slot");

    /// <summary>Puts the miner on the pad, finger still down, and lets physics notice.</summary>
    public void Enter(string name)
    {
        var zone = Slot(name).Transform.Position;
        Player.Transform.Position = zone + new Vector3(0, 0.5f, 0);
        Host.Step(2);
    }

    public void Leave()
    {
        Player.Transform.Position = Home;
        Host.Step(2);
    }

    public void LiftFinger() => Host.Release();

    public void Touch() => Host.HoldStick(0, 0);

    /// <summary>Enter, lift the finger and wait out the countdown and the drain.</summary>
    public void Buy(string name)
    {
        Enter(name);
        LiftFinger();
        Host.StepSeconds(Pads.Single(p => p.Name == name).Timer + BuyTrigger.DrainSeconds + 0.2);
    }

    public void Restart()
    {
        World.ReloadLevel();
        Host.Step();
    }

    private void Build(World world)
    {
        world.Spawn(Obj("Economy", new EconomyManager()));
        var cashText = new SceneObject("CashText");
        var label = cashText.AddComponent(new Label());
        world.Spawn(cashText);
        world.Spawn(Obj("Ui", new UiManager { cashText = label }));
        world.Spawn(Obj("Tutorial", new TutorialProbe()));

        var unlocks = new UnlockManager();
        for (var i = 0; i < Pads.Count; i++)
        {
            var pad = Pads[i];
            var area = Obj(pad.Name + "Area", new Unlockable());
            area.Transform.LocalPosition = new Vector3(10 * i + 10, 0, 20);
            var set = area.AddChild(new SceneObject(pad.Name + "Set"));
            unlocks.unlockObjects.Add(set);
            world.Spawn(area);

            var slot = Obj(pad.Name + "Slot", new Unlockable());
            slot.Layer = Unlockable.LockedShowsLayer;
            slot.Transform.LocalPosition = new Vector3(10 * i + 10, 0, 0);
            var zone = ProgressionTemplates.BuyZone.Build();
            zone.Name = pad.Name;
            zone.Tag = pad.Tag;
            zone.Layer = pad.Layer;
            var trigger = zone.GetRequired<BuyTrigger>();
            trigger.price = pad.Price;
            trigger.timer = pad.Timer;
            trigger.unlockId = i;
            slot.AddChild(zone);
            world.Spawn(slot);
        }
        world.Spawn(Obj("Unlocks", unlocks));

        world.Spawn(Miner());
    }

    /// <summary>The miner: a kinematic body with a small sphere, moved by the test, not by a stick.</summary>
    public static SceneObject Miner()
    {
        var miner = new SceneObject("Player") { Tag = ZoneTags.Player };
        miner.Transform.LocalPosition = Home;
        miner.AddComponent(new Body { IsKinematic = true, UseGravity = false });
        miner.AddComponent(new SphereCollider { Radius = 0.4f });
        var centre = miner.AddChild(new SceneObject("Center"));
        centre.Transform.LocalPosition = new Vector3(0, 1, 0);
        miner.AddComponent(new PlayerScript { cashPrefab = ProgressionTemplates.FlyingCash, centerPos = centre.Transform });
        return miner;
    }

    public static SceneObject Obj(string name, Component component)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(component);
        return obj;
    }
}
