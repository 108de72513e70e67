namespace Quarry.Engine;

/// <summary>
/// A node of the level: name, tag, layer, active flag, transform and components. An object is
/// built detached (no hooks run), then spawned into a world, which wakes its components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public World? World { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public bool IsSpawned => World is not null && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> ComponentList => _components;

    /// <summary>The kinds of component (<see cref="ComponentKinds"/>) at or below this object, and
    /// perhaps a few more: a kind is added when a component or a child joins, never taken away, so
    /// a kind missing here is nowhere below.</summary>
    internal ulong KindsBelow;

    /// <summary>Adds kinds to this object and every object above it.</summary>
    internal void AddKindsBelow(ulong kinds)
    {
        // Each object holds all its children's kinds: above the first that has them, all do.
        for (var t = Transform; t is not null && (t.Owner.KindsBelow & kinds) != kinds; t = t.Parent)
            t.Owner.KindsBelow |= kinds;
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // Only this object's destroyed flag is read, as World.Destroy marks the whole tree
            // below the object it is given.
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Owner._activeSelf) return false;
            return true;
        }
    }

    public SceneObject? Parent => Transform.Parent?.Owner;

    public SceneObject AddChild(SceneObject child, bool keepWorldPose = false)
    {
        // The local pose is kept by default, unlike in Transform.SetParent: a child at (1,0,0)
        // under an unrotated, unscaled root at (5,0,0) lands at (6,0,0).
        child.Transform.SetParent(Transform, keepWorldPose);
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        AddKindsBelow(component.Kind);
        World?.TreeChanged();
        World?.Found.Touched(component);
        if (component is Body) World?.Physics.BodiesMoved(this);
        if (IsSpawned) component.JoinedWorld();
        if (IsSpawned) World!.WakeComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T GetRequired<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t) into.Add(t);
    }

    /// <summary>Depth first, this object first; inactive children included when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Outside a world this object's own flag is ignored, so a detached tree can be searched
        // from an inactive top; inactive children are still skipped below.
        if (!includeInactive && !ActiveInHierarchy && IsSpawned) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Owner._activeSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Tests only the own flag, not the ancestors'; a walk from the root, as in World.FindAll,
        // meets each ancestor on its way down. Results are appended, and the list is not cleared.
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.Owner.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? Child(int index) => Transform.GetChild(index).Owner;
    public SceneObject? Find(string path) => Transform.Find(path)?.Owner;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        World?.SceneChanged();
        World?.Found.Touched(this, activityOnly: true);
        if (!IsSpawned) { _activeSelf = active; return; }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World!.OnActiveChanged(this, nowActive);
    }

    internal void OnParentChanged()
    {
        // A detached object placed under a live parent joins the world through its parent.
        var world = World ?? Parent?.World;
        if (world is not null && !IsDestroyed) world.OnHierarchyChanged(this);
    }

    internal void RemoveComponent(Component c)
    {
        if (!_components.Remove(c)) return;
        World?.TreeChanged();
        World?.Found.Touched(c);
        if (c is Body) World?.Physics.BodiesMoved(this);
    }

    public override string ToString() => Name;
}
