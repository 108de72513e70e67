/*
 * Supplies the components and helpers that engine tests share: one that logs its hooks, one that
 * starts routines, and shortcuts to build a one-object world and step it.
 */
using Quarry.Engine;

namespace Quarry.Engine.Tests.Core;

/// <summary>Records every hook it receives, with the frame it came in, into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "p";

    /// <summary>
    /// An entry is label, dot and hook, such as "p.start". It carries no frame number, so its place
    /// in the list is the only sign of timing.
    /// </summary>
    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnPhysics() => Note("physics");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>A component that runs whatever routine a test hands it.</summary>
internal sealed class Runner : Component
{
    public Routine Run(IEnumerator<Wait> steps) => StartRoutine(steps);
}

internal static class Worlds
{
    public static (World world, T component) With<T>(T component, string name = "thing") where T : Component
    {
        var world = new World();
        var obj = new SceneObject(name);
        obj.AddComponent(component);
        // The component is attached before the spawn, so created and enabled have run when this
        // returns, while start waits for the first step.
        world.LoadLevel(w => w.Spawn(obj));
        return (world, component);
    }

    public static void Frames(this World world, int count, float seconds = 1f / 60f)
    {
        for (var i = 0; i < count; i++) world.Step(seconds);
    }
}
