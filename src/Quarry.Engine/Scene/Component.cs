using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quarry.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the hooks; a component never calls
/// its own hooks. Order within one object follows the order the components were added.
/// </summary>
// Kept in a trimmed build for every component type: the world asks a type which hooks it overrides,
// and the level reader sets its public members by name.
[DynamicallyAccessedMembers(Hooks | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
    | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Hooks =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    protected Component()
    {
        // Looked up as the component is made, with the level or a copy being built, never
        // later in a quiet frame that merely switches it on.
        (TicksFrame, TicksPhysics) = TickHooks.Of(GetType());
        Kind = ComponentKinds.Of(GetType());
    }

    /// <summary>The bit of this component's type among <see cref="ComponentKinds"/>.</summary>
    internal ulong Kind { get; }

    /// <summary>Overrides the frame hook: the world walks it in the frame tick.</summary>
    internal bool TicksFrame { get; }

    /// <summary>Overrides the physics hook: the world walks it in each physics step.</summary>
    internal bool TicksPhysics { get; }

    /// <summary>
    /// The frame hook only dresses the scene for whoever draws it (limbs swinging, signs turned to
    /// the camera, the camera itself): nothing the game decides or a player could act on depends
    /// on it, and it draws no chance. A world nobody draws leaves such hooks out of its frames.
    /// </summary>
    protected internal virtual bool DressesOnly => false;

    public SceneObject Owner { get; private set; } = null!;
    public Transform Transform => Owner.Transform;

    /// <summary>The world this component lives in; only valid once spawned.</summary>
    public World World => Owner.World ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a world yet.");

    public string Name => Owner.Name;
    public string Tag => Owner.Tag;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool Live { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>The component's own switch; hooks run only while it and its object are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner.World?.RefreshLive(this);
        }
    }

    /// <summary>Enabled, object active in the hierarchy, and spawned.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner) => Owner = owner;

    /// <summary>Once, as the object joins the world, active or not: what a component will need
    /// when it is first shown is made here, in the frame that made it, not in a quiet one later.</summary>
    internal virtual void JoinedWorld() { }

    /// <summary>Once, when the object joins the world (with the level, or when spawned).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, before the first frame tick after the component first became live.</summary>
    protected internal virtual void OnStart() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysics() { }
    protected internal virtual void OnZoneEnter(Collider other) { }
    protected internal virtual void OnZoneLeave(Collider other) { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Starts a routine owned by this component; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine)
    {
        if (routine is { } r) World.Routines.Stop(r);
    }

    public void StopAllRoutines() => Owner.World?.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, unless this object is gone.</summary>
    public void CallAfter(float seconds, Action action) => World.Delayed.Add(this, seconds, action);

    public T Single<T>() where T : class => World.Singles.Get<T>();
    public T? TrySingle<T>() where T : class => World.Singles.TryGet<T>();

    public void Destroy(SceneObject obj, float delay = 0f) => World.Destroy(obj, delay);

    public SceneObject Spawn(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => World.Spawn(template, position, rotation, parent);

    public SceneObject Spawn(Template template, Transform parent) => World.Spawn(template, parent);
}
