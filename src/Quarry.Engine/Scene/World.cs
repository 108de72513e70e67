using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The running game: one level of scene objects plus the services they use. One call to
/// <see cref="Step"/> advances one frame, in this order:
/// <list type="number">
/// <item>the clock takes the frame's duration (clamped, scaled) and the input its state;</item>
/// <item>screen buttons take the pointer (a release over the pressed button clicks it);</item>
/// <item>first-tick hooks of components that became live since the last frame;</item>
/// <item>the due physics steps (fixed 0.02 s, at most <see cref="MaxPhysicsStepsPerFrame"/>), each:
///   physics-tick hooks, agents, body integration, then zone enter and leave events;</item>
/// <item>first-tick hooks of components that became live during physics;</item>
/// <item>frame-tick hooks;</item>
/// <item>timed routines whose wait is over;</item>
/// <item>tweens;</item>
/// <item>delayed calls;</item>
/// <item>removal of destroyed objects, then a requested level reload.</item>
/// </list>
/// </summary>
public sealed class World
{
    public const int MaxPhysicsStepsPerFrame = 8;
    private static readonly string[] PhaseNames = Enum.GetNames<FramePhase>();

    private readonly List<SceneObject> _roots = new();
    // Components with a frame hook and with a physics hook, each in the order they went live.
    private readonly List<Component> _frameTicking = new();
    private readonly List<Component> _physicsTicking = new();
    private readonly List<Component> _tickSnapshot = new();
    private readonly List<Component> _startQueue = new();
    // Room for a burst of removals (a sale's cash icons all land in one frame) and the trees they
    // take along, made with the world rather than when a busiest moment comes in play.
    private readonly List<SceneObject> _destroyQueue = new(64);
    private readonly List<SceneObject> _walk = new(256);
    private readonly Stack<List<SceneObject>> _spareBatches = new();
    private readonly List<SceneObject> _survivors = new();
    private Action<World>? _levelBuilder;
    private bool _building;
    private bool _reloadRequested;
    private double _physicsAccumulator;

    public World(int seed = 1, ISavedValues? store = null)
    {
        Clock = new Clock();
        Chance = new Chance(seed);
        Store = store ?? new MemoryStore();
        Routines = new RoutineRunner(Clock);
        Delayed = new DelayedCalls(Clock);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Navigation = new NavigationWorld(this);
        Screen = new ScreenUi(this);
        Input = new InputState();
    }

    public Clock Clock { get; }
    public Chance Chance { get; }
    public GameLog Log { get; } = new();
    public Singles Singles { get; } = new();
    public ISavedValues Store { get; set; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public NavigationWorld Navigation { get; }
    public ScreenUi Screen { get; }
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public IAdvertService Adverts { get; set; } = new ScriptedAdverts();
    /// <summary>Whether anyone draws this world. One that nobody draws (the balance lab's) skips the
    /// frame hooks that only dress the scene (<see cref="Component.DressesOnly"/>); what happens in
    /// it is the same either way.</summary>
    public bool Drawn { get; init; } = true;

    /// <summary>Times each part of every frame while set; null (the default) costs nothing.</summary>
    public FrameProfile? Profile { get; set; }

    /// <summary>Hang one here to learn which hooks, routines and tweens allocate; null costs nothing.</summary>
    public AllocationSources? Sources
    {
        get => _sources;
        set => _sources = Routines.Sources = Tweens.Sources = Physics.Sources = Delayed.Sources = value;
    }

    private AllocationSources? _sources;

    /// <summary>Bumped whenever an object joins, leaves, moves in the tree, turns on or off, or gains
    /// or loses a component: what FindAll would see has changed.</summary>
    public long SceneVersion { get; private set; }

    internal void SceneChanged() => SceneVersion++;

    /// <summary>Bumped when an object joins the tree, moves in it, or gains or loses a component:
    /// what sits below a transform may have grown. Switching objects on or off leaves it alone.</summary>
    internal long TreeVersion { get; private set; }

    internal void TreeChanged()
    {
        SceneVersion++;
        TreeVersion++;
    }

    internal FindAllCache Found { get; } = new();

    /// <summary>How many times the level has been (re)loaded.</summary>
    public int LevelLoads { get; private set; }

    /// <summary>Objects that have joined the level since the world began, spawned or loaded.</summary>
    public long ObjectsAdded { get; private set; }

    /// <summary>First-tick hooks run since the world began: the last step of creating a component.</summary>
    public long FirstTicks { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public int TickingComponents => _frameTicking.Count + _physicsTicking.Count;

    // ---------------------------------------------------------------- levels

    /// <summary>Builds the level with <paramref name="builder"/> (which spawns the roots), then wakes it.</summary>
    public void LoadLevel(Action<World> builder)
    {
        _levelBuilder = builder;
        BuildLevel();
    }

    /// <summary>Reloads the current level at the end of this frame; survivors stay as they are.</summary>
    public void ReloadLevel() => _reloadRequested = true;

    /// <summary>Keeps <paramref name="obj"/> (a root) and its children through level reloads.</summary>
    public void KeepAcrossReloads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (!_survivors.Contains(root)) _survivors.Add(root);
    }

    private void BuildLevel()
    {
        _building = true;
        var firstNew = _roots.Count;
        try { _levelBuilder!(this); }
        finally { _building = false; }
        LevelLoads++;
        var batch = RentBatch();
        for (var i = firstNew; i < _roots.Count; i++) CollectTree(_roots[i], batch);
        WakeObjects(batch);
        GiveBack(batch);
        Physics.FileLevel();
    }

    private void DoReload()
    {
        _reloadRequested = false;
        foreach (var root in _roots.ToArray())
            if (!_survivors.Contains(root)) Destroy(root);
        RemoveDestroyed();
        Navigation.Clear();
        BuildLevel();
    }

    // ---------------------------------------------------------------- spawning

    /// <summary>Adds a detached object tree to the level as a root (or under <paramref name="parent"/>) and wakes it.</summary>
    public SceneObject Spawn(SceneObject obj, Transform? parent = null)
    {
        if (obj.World is not null) throw new InvalidOperationException($"'{obj.Name}' is already in a world.");
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
            if (parent.Owner.IsSpawned) return obj; // joined through the parent change
        }
        Attach(obj);
        return obj;
    }

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = template.Build();
        var t = obj.Transform;
        if (parent is null)
        {
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            Attach(obj);
            return obj;
        }
        // Pose first, parent last: joining a live parent wakes the copy, and its created hook
        // must already see where it stands.
        t.LocalPosition = parent.InverseTransformPoint(position);
        t.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        t.SetParent(parent, keepWorldPose: false);
        if (obj.World is null) Attach(obj);
        return obj;
    }

    /// <summary>A copy under <paramref name="parent"/>, at the template's own local pose.</summary>
    public SceneObject Spawn(Template template, Transform parent)
    {
        var obj = template.Build();
        obj.Transform.SetParent(parent, keepWorldPose: false);
        if (obj.World is null) Attach(obj);
        return obj;
    }

    private void Attach(SceneObject obj)
    {
        TreeChanged();
        Found.Touched(obj);
        var batch = RentBatch();
        CollectTree(obj, batch);
        ObjectsAdded += batch.Count;
        foreach (var o in batch)
        {
            o.World = this;
            for (var i = 0; i < o.Components.Count; i++) o.Components[i].JoinedWorld();
        }
        if (obj.Parent is null) _roots.Add(obj);
        if (!_building) WakeObjects(batch);
        GiveBack(batch);
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) CollectTree(child.Owner, into);
    }

    /// <summary>Created hooks for every active object first, then enabled hooks, so managers
    /// registered in their created hook are there for everyone's enabled hook.</summary>
    private void WakeObjects(List<SceneObject> batch)
    {
        foreach (var o in batch) o.World = this;
        foreach (var o in batch)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            for (var i = 0; i < o.Components.Count; i++)
            {
                var c = o.Components[i];
                if (c.Created) continue;
                c.Created = true;
                c.OnCreated();
                if (o.IsDestroyed) break;
            }
        }
        foreach (var o in batch)
            for (var i = 0; i < o.Components.Count; i++)
                RefreshLive(o.Components[i]);
    }

    internal void WakeComponent(Component c)
    {
        if (c.Owner.ActiveInHierarchy && !c.Created)
        {
            c.Created = true;
            c.OnCreated();
        }
        RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        var o = c.Owner;
        var shouldLive = c.Enabled && o.IsSpawned && o.ActiveInHierarchy;
        if (shouldLive && !c.Created)
        {
            c.Created = true;
            c.OnCreated();
            shouldLive = c.Enabled && o.IsSpawned && o.ActiveInHierarchy;
        }
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            if (c.TicksFrame && (Drawn || !c.DressesOnly)) _frameTicking.Add(c);
            if (c.TicksPhysics) _physicsTicking.Add(c);
            c.OnEnabled();
            if (!c.Started && !c.StartQueued && c.Live)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
        else
        {
            StopTicking(c);
            c.OnDisabled();
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        SceneChanged();
        // Hooks run below may switch other objects on or off or spawn more, so each change walks
        // its own list, taken from a pool: showing and hiding things allocates nothing once warm.
        var batch = RentBatch();
        CollectTree(obj, batch);
        if (!nowActive)
            foreach (var o in batch) Routines.StopOwnedBy(o);
        if (nowActive) WakeObjects(batch);
        else
            foreach (var o in batch)
                for (var i = 0; i < o.Components.Count; i++) RefreshLive(o.Components[i]);
        GiveBack(batch);
    }

    private List<SceneObject> RentBatch() => _spareBatches.Count > 0 ? _spareBatches.Pop() : new List<SceneObject>();

    private void GiveBack(List<SceneObject> batch)
    {
        batch.Clear();
        _spareBatches.Push(batch);
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
        SceneChanged();
        if (obj.World is null && obj.Parent is { IsSpawned: true })
        {
            Attach(obj);
            return;
        }
        if (obj.Parent is null) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
        OnActiveChanged(obj, obj.ActiveInHierarchy);
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Gone at once (inactive, no more hooks or routines), removed at the end of the frame.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) { Delayed.AddDestroy(obj, delay); return; }
        SceneChanged();
        Found.Touched(obj);
        _walk.Clear();
        CollectTree(obj, _walk);
        foreach (var o in _walk)
        {
            if (o.IsDestroyed) continue;
            o.IsDestroyed = true;
            Routines.StopOwnedBy(o);
            Physics.ForgetObject(o);
        }
        _destroyQueue.Add(obj);
        _survivors.Remove(obj);
    }

    private void RemoveDestroyed()
    {
        if (_destroyQueue.Count > 0) SceneChanged();
        for (var q = 0; q < _destroyQueue.Count; q++)
        {
            var obj = _destroyQueue[q];
            Found.Touched(obj);
            _walk.Clear();
            CollectTree(obj, _walk);
            foreach (var o in _walk)
                for (var i = 0; i < o.Components.Count; i++)
                {
                    var c = o.Components[i];
                    if (c.Live)
                    {
                        c.Live = false;
                        StopTicking(c);
                        c.OnDisabled();
                    }
                    if (c.Created) c.OnDestroyed();
                }
            if (obj.Parent is { } p && !p.IsDestroyed) p.Transform.Children.Remove(obj.Transform);
            _roots.Remove(obj);
        }
        if (_destroyQueue.Count > 0) Singles.ForgetDestroyed();
        _destroyQueue.Clear();
    }

    // ---------------------------------------------------------------- the frame

    public void Step(float seconds)
    {
        Clock.BeginFrame(seconds);
        Input.BeginFrame();
        Profile?.BeginFrame();
        Run(FramePhase.InputAndScreen);
        Run(FramePhase.Starts);
        for (var due = DuePhysicsSteps(); due > 0; due--)
        {
            Clock.EnterPhysics();
            Run(FramePhase.PhysicsHooks);
            Run(FramePhase.Navigation);
            Run(FramePhase.Physics);
            Clock.LeavePhysics();
        }
        Run(FramePhase.Starts);
        Run(FramePhase.FrameHooks);
        Run(FramePhase.Routines);
        Run(FramePhase.Tweens);
        Run(FramePhase.DelayedCalls);
        Run(FramePhase.Removal);
    }

    /// <summary>One phase of the frame; what it took is charged to it when a profile or an
    /// allocation ledger hangs on the world.</summary>
    private void Run(FramePhase phase)
    {
        _sources?.Enter();
        switch (phase)
        {
            case FramePhase.InputAndScreen: Screen.HandlePointer(Input); break;
            case FramePhase.Starts: RunStarts(); break;
            case FramePhase.PhysicsHooks: CallTickHooks(_physicsTicking, physics: true); break;
            case FramePhase.Navigation: Navigation.Step(Clock.PhysicsStep); break;
            case FramePhase.Physics: Physics.Step(Clock.PhysicsStep); break;
            case FramePhase.FrameHooks: CallTickHooks(_frameTicking, physics: false); break;
            case FramePhase.Routines: Routines.Tick(); break;
            case FramePhase.Tweens: Tweens.Advance(Clock.FrameDeltaTime, Clock.UnscaledDeltaTime); break;
            case FramePhase.DelayedCalls: Delayed.Tick(this); break;
            case FramePhase.Removal:
                RemoveDestroyed();
                if (_reloadRequested) DoReload();
                break;
        }
        _sources?.Leave(PhaseNames[(int)phase], typeof(World));
        Profile?.Charge(phase);
    }

    /// <summary>How many fixed physics steps this frame owes; a long stall owes at most
    /// <see cref="MaxPhysicsStepsPerFrame"/> and forgets the rest.</summary>
    private int DuePhysicsSteps()
    {
        _physicsAccumulator += Clock.FrameDeltaTime;
        var due = 0;
        while (_physicsAccumulator + 1e-9 >= Clock.PhysicsStep && due < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= Clock.PhysicsStep;
            due++;
        }
        if (due == MaxPhysicsStepsPerFrame) _physicsAccumulator = Math.Min(_physicsAccumulator, Clock.PhysicsStep);
        return due;
    }

    /// <summary>The frame or physics hook of each component that was ticking when the phase
    /// began and is still live: one switched on by a hook waits for the next tick.</summary>
    private void CallTickHooks(List<Component> ticking, bool physics)
    {
        Snapshot(ticking);
        foreach (var c in _tickSnapshot)
        {
            if (!c.Live || c.Owner.IsDestroyed) continue;
            _sources?.Enter();
            if (physics) c.OnPhysics();
            else c.OnFrame();
            _sources?.Leave(physics ? nameof(c.OnPhysics) : nameof(c.OnFrame), c.GetType());
        }
    }

    private void Snapshot(List<Component> ticking)
    {
        _tickSnapshot.Clear();
        _tickSnapshot.AddRange(ticking);
    }

    private void StopTicking(Component c)
    {
        _frameTicking.Remove(c);
        _physicsTicking.Remove(c);
    }

    private void RunStarts()
    {
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || !c.Live || c.Owner.IsDestroyed) continue;
            c.Started = true;
            FirstTicks++;
            _sources?.Enter();
            c.OnStart();
            _sources?.Leave(nameof(c.OnStart), c.GetType());
        }
        _startQueue.Clear();
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>The first live object with this name, depth first over the level.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var hit = FindIn(root, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Transform.Children)
        {
            var hit = FindIn(child.Owner, name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the level, depth first, as the
    /// whole of <paramref name="into"/> (what it held before is dropped: a list kept from frame to
    /// frame must not grow); the answer is kept until a change touches such a component.</summary>
    public void FindAll<T>(List<T> into, bool includeInactive = true) where T : class =>
        Found.Answer(_roots, into, includeInactive);

    public List<T> FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Every object of the level, depth first, into <paramref name="into"/>.</summary>
    public void AllObjects(List<SceneObject> into)
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) CollectTree(root, into);
    }

    public int CountObjects()
    {
        _walk.Clear();
        AllObjects(_walk);
        return _walk.Count;
    }
}
