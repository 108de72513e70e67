using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

public enum Mood { CALM, ANGRY }

public sealed class Step
{
    public int price;
    public float value;
}

public sealed class Ladder
{
    [Required] public string name = "";
    public Step[] steps = Array.Empty<Step>();
}

/// <summary>Holds one field of every kind the loader binds, and what it saw when it was created.</summary>
public sealed class Digger : Component
{
    [Min(0)] public int hits = 3;
    [Range(0, 1)] public float share = 0.5f;
    public double precise;
    public bool loud;
    public string label = "";
    public Mood mood;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 tint;
    public Quaternion turn = Quaternion.Identity;
    public List<int> combo = new();
    [Range(0, 10)] public float[] weights = Array.Empty<float>();
    public Ladder[] ladders = Array.Empty<Ladder>();
    public List<Action> listeners = new();
    public System.Text.StringBuilder? notes;
    public readonly int fixedCount = 1;
    private int _guarded;

    public int Counter { get; set; }
    public int Doubled => Counter * 2;

    public int Guarded
    {
        get => _guarded;
        set => _guarded = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a guarded count cannot be negative");
    }

    public int HitsWhenCreated { get; private set; } = -1;

    protected override void OnCreated() => HitsWhenCreated = hits;
}

public sealed class Linker : Component
{
    public SceneObject? target;
    public Transform? hand;
    public Digger? digger;
    public Template? spawn;
    public List<Transform> points = new();
}

public sealed class Gate : Component
{
    [Required] public int price;
}

public sealed class Tuning
{
    public float gravity = -9.8f;
    public int seed;
}

internal static class DemoCatalog
{
    /// <summary>A miner: a tagged root with a <see cref="Digger"/> and a hand that holds a tip.</summary>
    public static readonly Template Miner = new("miner", () =>
    {
        var root = new SceneObject("MinerRoot") { Tag = "Player", Layer = 3 };
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        root.AddComponent(new Digger { hits = 7, label = "from template" });
        var hand = root.AddChild(new SceneObject("Hand"));
        hand.AddChild(new SceneObject("Tip"));
        return root;
    });

    public static readonly Template Rock = new("rock", () => new SceneObject("Rock"));

    public static ComponentCatalog Create() => new ComponentCatalog()
        .AddComponent<Digger>()
        .AddComponent<Linker>()
        .AddComponent<Gate>()
        .AddTemplate(Miner)
        .AddTemplate(Rock)
        .AddSection<Tuning>("tuning");

    public static LevelDefinition Parse(string json) => LevelFile.Parse(json, Create());

    public static World Build(string json)
    {
        var world = new World();
        world.LoadLevel(Parse(json).Build);
        return world;
    }

    public static T Get<T>(this World world, string name) where T : class =>
        world.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");
}
