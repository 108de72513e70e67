using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

/// <summary>Moves the miner about the sale level and hands it rock pieces, for tests that are not about walking.</summary>
internal sealed class SaleDriver
{
    /// <summary>Clear of every zone of the sale level.</summary>
    public static readonly Vector3 OpenGround = new(0, 0, -5);

    /// <summary>The sale level a moment after it starts, once its crushers have raised their first statues.</summary>
    public static SaleDriver Ready()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.StepSeconds(1.6);
        return sale;
    }

    public SaleDriver(HeadlessHost host)
    {
        Host = host;
        Player = host.Single<PlayerScript>();
        Stack = host.Single<StackScript>();
    }

    public HeadlessHost Host { get; }
    public PlayerScript Player { get; }
    public StackScript Stack { get; }
    public World World => Host.World;
    public int Cash => Host.Single<EconomyManager>().MainCash;

    public Crusher Crusher(StatueType kind) => Host.Get<Crusher>($"{Name(kind)} Crusher");
    public CounterScript Counter(StatueType kind) => Host.Get<CounterScript>($"{Name(kind)} Counter");
    public CustomerComponents Line(StatueType kind) => Host.Single<AiManager>().customerComponents[(int)kind];

    public static string Name(StatueType kind) => kind.ToString()[0] + kind.ToString()[1..].ToLowerInvariant();

    /// <summary>Puts the miner at <paramref name="at"/>; zones hear of it at the next physics step.</summary>
    public void Teleport(Vector3 at)
    {
        Player.Transform.Position = at with { Y = 0 };
        if (Player.rb is { } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>Stands in a zone of an object and steps until a physics step has told the zones.</summary>
    public void StepInto(string zonePath)
    {
        var slash = zonePath.IndexOf('/');
        Teleport(Host.Get(zonePath[..slash]).Transform.Find(zonePath[(slash + 1)..])!.Position);
        StepPhysics();
    }

    public void StepOut()
    {
        Teleport(OpenGround);
        StepPhysics();
    }

    /// <summary>At 60 frames a second some frames run no physics step; zones are told only in one.</summary>
    public void StepPhysics()
    {
        var before = World.Clock.PhysicsTime;
        do Host.Step();
        while (World.Clock.PhysicsTime == before);
    }

    public void ThrowZone(StatueType kind) => StepInto($"{Name(kind)} Crusher/Throw Zone");
    public void StatueZone(StatueType kind) => StepInto($"{Name(kind)} Crusher/Statue Zone");
    public void ServeZone(StatueType kind) => StepInto($"{Name(kind)} Counter/Serve Zone");

    /// <summary>Puts <paramref name="count"/> pieces on the miner's back as a pick-up leaves them.</summary>
    public List<SceneObject> GivePieces(int count)
    {
        var given = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var piece = new SceneObject($"Piece {Stack.Stack.Count + 1}") { Tag = ZoneTags.Rock };
            piece.AddComponent(new MeshRenderer { Shape = MeshShape.Rock });
            piece.AddComponent(new SphereCollider { IsZone = true, Radius = 0.3f }).Enabled = false;
            World.Spawn(piece, Player.Transform);
            piece.Transform.LocalPosition = Stack.currentPosition;
            Stack.Stack.Add(piece);
            Stack.currentPosition += Stack.Threshold;
            given.Add(piece);
        }
        return given;
    }

    /// <summary>Throws <paramref name="pieces"/> into a crusher and waits until the display has caught up.</summary>
    public void Fill(StatueType kind, int pieces)
    {
        GivePieces(pieces);
        ThrowZone(kind);
        Host.StepSeconds(pieces * 0.1 + 1.4);
    }

    /// <summary>Fills the crusher of a kind, takes its statue and waits until the statue is in the hands.</summary>
    public void MakeAndTake(StatueType kind)
    {
        Fill(kind, 20);
        StepOut();
        StatueZone(kind);
        Host.StepSeconds(0.4);
        StepOut();
    }

    /// <summary>Tops a crusher up to full by hand and lets one throw step complete it (completion must be armed).</summary>
    public void Complete(StatueType kind)
    {
        var crusher = Crusher(kind);
        Assert.True(Host.StepUntil(() => crusher.mainStatue is not null, 2), $"the {kind} crusher has no statue");
        crusher.value = crusher.fillValue = Quarry.Game.Mining.Crusher.Full;
        ThrowZone(kind);
        Assert.True(Host.StepUntil(() => crusher.statueComplete, 1), $"the {kind} crusher did not complete");
        StepOut();
    }

    /// <summary>A complete statue of a kind taken into the hands, quickly.</summary>
    public SceneObject QuickTake(StatueType kind)
    {
        Complete(kind);
        StatueZone(kind);
        Host.StepSeconds(0.35);
        StepOut();
        return Stack.myStatue!;
    }

    /// <summary>Waits until the line's head stands at its counter.</summary>
    public CustomerAi WaitForHead(StatueType kind)
    {
        var counter = Counter(kind);
        Assert.True(Host.StepUntil(() => counter.currentCustomer is { Served: false }, 20), $"no {kind} customer reached the head");
        return counter.currentCustomer!;
    }

    /// <summary>One whole sale of a kind: make, take, wait for the head, hand over, wait until the customer has gone.</summary>
    public CustomerAi Sell(StatueType kind)
    {
        MakeAndTake(kind);
        var customer = WaitForHead(kind);
        ServeZone(kind);
        Assert.Same(customer.Transform, customer.myStatue?.Parent);
        StepOut();
        Assert.True(Host.StepUntil(() => !Line(kind).customers.Contains(customer), 5));
        return customer;
    }
}
