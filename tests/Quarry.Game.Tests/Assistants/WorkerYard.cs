using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Assistants;

/// <summary>
/// A small yard for one or more workers: the waiting point at the origin, the shop's loading
/// point 8 m along x and the drop point 8 m along z, each inside its zone, built from the
/// game's own templates. Paths are straight, as no walkable ground is laid out.
/// </summary>
internal sealed class WorkerYard
{
    public static readonly Vector3 WaitAt = Vector3.Zero;
    public static readonly Vector3 StackAt = new(8, 0, 0);
    public static readonly Vector3 DropAt = new(0, 0, 8);
    public static readonly Vector3 Away = new(-6, 0, -6);

    public WorkerYard(int stock, int limit, int carryLimit, float stackSpeed = 0.5f, float dropSpeed = 0.4f,
        bool walk = true, int workers = 1, float moveSpeed = 4f, bool active = true, ISavedValues? store = null,
        params AI_Components[] moreSettings)
    {
        Host = new HeadlessHost(w =>
        {
            // The helper's upgrade tables as the level sells them; levels come from the store.
            var upgrades = new SceneObject("Upgrades");
            upgrades.AddComponent(new UpgradesManager
            {
                GameUpgrades =
                [
                    Fixtures.Tables.Table(
                        Fixtures.Tables.Kind(UpgradeName.AssistantSpeed, (0, 2.5f), (300, 3f), (600, 3.5f)),
                        Fixtures.Tables.Kind(UpgradeName.AssistantCapacity, (0, 4f), (300, 6f), (600, 8f))),
                ],
            });
            w.Spawn(upgrades);
            var shop = w.Spawn(AssistantTemplates.Shop, StackAt - new Vector3(0, 0, 1.35f), Quaternion.Identity);
            var stack = shop.GetRequired<ShopStack>();
            stack.limit = limit;
            for (var i = 0; i < stock; i++) stack.tempList.Add(shop);
            var drop = w.Spawn(AssistantTemplates.DropPoint, DropAt - new Vector3(0, 0, 1.2f), Quaternion.Identity);
            var wait = w.Spawn(AssistantTemplates.WaitPoint, WaitAt, Quaternion.Identity);

            var manager = new SceneObject("AI");
            var ai = manager.AddComponent(new AI_Manager { shop = stack });
            ai.AllAgents.Add(new AI_Components
            {
                name = "Helper", stackPos = shop.Find("StackPos")!.Transform, dropPos = drop.Find("DropPos")!.Transform,
                waitPos = wait.Find("WaitPos")!.Transform, moveSpeed = moveSpeed, stackSpeed = stackSpeed, dropSpeed = dropSpeed,
                carryLimit = carryLimit,
            });
            ai.AllAgents.AddRange(moreSettings);
            w.Spawn(manager);

            for (var i = 0; i < workers; i++)
            {
                var worker = AssistantTemplates.Assistant.Build();
                worker.Name = $"Assistant{i}";
                worker.Transform.LocalPosition = WaitAt + new Vector3(i * 0.8f, 0, 0);
                if (!walk) worker.GetRequired<NavAgent>().Stop();
                worker.SetActive(active);
                w.Spawn(worker);
            }
        }, store: store);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public AI_Agent Worker => World.FindAll<AI_Agent>()[0];
    public NavAgent Nav => Worker.Owner.GetRequired<NavAgent>();
    public ShopStack Shop => Host.Single<AI_Manager>().shop!;
    public CounterScript Till => Host.Get<CounterScript>("AssistantDrop");
    public double Seconds => Host.Seconds;

    /// <summary>Puts the worker at <paramref name="at"/>; its collider meets the zones there on the next physics step.</summary>
    public void Put(Vector3 at)
    {
        Nav.Warp(at);
        Host.Step(2);
    }

    /// <summary>Steps until <paramref name="condition"/> holds and returns the clock then.</summary>
    public double Until(Func<bool> condition, double seconds = 10)
    {
        Assert.True(Host.StepUntil(condition, seconds), "the condition never held");
        return Host.Seconds;
    }

    public bool Heading(Vector3 to) => Nav.Destination == to;
}
