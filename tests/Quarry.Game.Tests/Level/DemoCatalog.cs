/*
 * Supplies component types, templates and helpers for exercising the level loader without the
 * game's own types. Create registers them in a catalog, Parse reads JSON against it, and Build
 * loads the result into a new world, which Get then searches by object name. The components carry
 * range and required attributes or cross-field checks, so both good and faulty files can be tried.
 * Each template is a factory that makes a new object tree whenever it runs.
 */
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
    /// <summary>
    /// The non-zero default lets a test tell a value left alone from one set by a file.
    /// </summary>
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
        // A negative value makes the setter itself throw, so this limit is not visible from an
        // attribute as it is for hits.
        set => _guarded = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a guarded count cannot be negative");
    }

    /// <summary>
    /// Stays at -1 until the created hook runs, which no valid hits value can equal.
    /// </summary>
    public int HitsWhenCreated { get; private set; } = -1;

    /// <summary>
    /// Copies hits at creation, so a test can tell whether the file's value arrived before the hook
    /// or only after it.
    /// </summary>
    protected override void OnCreated() => HitsWhenCreated = hits;
}

public sealed class Linker : Component
{
    /// <summary>
    /// These fields refer to an object, a transform, a component and a template, so each must be
    /// resolved from text to a different kind of target.
    /// </summary>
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

/// <summary>A line whose places must hold all its customers: a check across two fields.</summary>
public sealed class Line : Component, ILevelChecked
{
    public List<Transform> slots = new();
    [Min(0)] public int customers;

    /// <summary>
    /// Null means the line is fine. With no slots and two customers it returns a fault on slots
    /// reading "0 queue slots for 2 customers"; spare slots are allowed.
    /// </summary>
    public LevelFault? CheckLevel() =>
        slots.Count >= customers ? null : new LevelFault(nameof(slots), $"{slots.Count} queue slots for {customers} customers");
}

public sealed class Tuning : ILevelChecked
{
    public float gravity = -9.8f;
    public int seed;

    /// <summary>
    /// Zero gravity counts as a fault too, since only a value below zero passes.
    /// </summary>
    public LevelFault? CheckLevel() => gravity < 0 ? null : new LevelFault(nameof(gravity), "gravity must pull down");
}

internal static class DemoCatalog
{
    /// <summary>A miner: a tagged root with a <see cref="Digger"/> and a hand that holds a tip.</summary>
    public static readonly Template Miner = new("miner", () =>
    {
        var root = new SceneObject("MinerRoot") { Tag = "Player", Layer = 3 };
        root.Transform.LocalPosition = new Vector3(0, 5, 0);
        // The label and hits differ from the field defaults, so a test can see which values came
        // from the template and which from the file.
        root.AddComponent(new Digger { hits = 7, label = "from template" });
        var hand = root.AddChild(new SceneObject("Hand"));
        hand.AddChild(new SceneObject("Tip"));
        return root;
    });

    public static readonly Template Rock = new("rock", () => new SceneObject("Rock"));

    /// <summary>A counter whose line, a part it makes, expects two customers and has no slots yet.</summary>
    public static readonly Template Counter = new("counter", () =>
    {
        var root = new SceneObject("Counter");
        // Two customers with no slots fails the line's own check until slots are filled in, and
        // the line sits on a child rather than on the template's root.
        root.AddChild(new SceneObject("Queue")).AddComponent(new Line { customers = 2 });
        return root;
    });

    /// <summary>
    /// Every call makes a new catalog, so a test that registers more does not affect the others;
    /// the templates themselves are shared instances.
    /// </summary>
    public static ComponentCatalog Create() => new ComponentCatalog()
        .AddComponent<Digger>()
        .AddComponent<Linker>()
        .AddComponent<Gate>()
        .AddComponent<Line>()
        .AddTemplate(Miner)
        .AddTemplate(Rock)
        .AddTemplate(Counter)
        .AddSection<Tuning>("tuning");

    public static LevelDefinition Parse(string json) => LevelFile.Parse(json, Create());

    public static World Build(string json)
    {
        var world = new World();
        world.LoadLevel(Parse(json).Build);
        return world;
    }

    /// <summary>
    /// Throws when either the object or the component is missing, so a test stops with a clear
    /// message instead of a later null reference.
    /// </summary>
    public static T Get<T>(this World world, string name) where T : class =>
        world.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");
}
