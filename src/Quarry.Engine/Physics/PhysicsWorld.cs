using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// The world's colliders and bodies. One <see cref="Step"/> per fixed physics step does, in order:
/// <list type="number">
/// <item>body velocities take gravity, pending forces and drag;</item>
/// <item>colliders whose transforms, parents, body or shape settings changed since the last step
///   take a fresh world shape, and so do the colliders of moving bodies, whose shapes are
///   stretched over the step's travel; every other collider keeps the shape it had, unvisited;</item>
/// <item>a hash grid, which refiles only colliders whose boxes moved, finds the pairs whose
///   stretched boxes meet (never all pairs); a collider with a body looks around again only when
///   something in its cells changed since its last look, else it keeps the pairs it found then;</item>
/// <item>bodies move in substeps short enough that nothing skips through a thin wall, and after
///   each substep solid contacts are pushed apart and lose the velocity into each other;</item>
/// <item>zone pairs are tested at the bodies' final places, but for a collider that kept its pairs,
///   whose zones overlap as they did after the last step, and enters and leaves are delivered.</item>
/// </list>
/// Pairs are visited in the order their colliders were first switched on, whatever order the
/// grid met them in, so the same inputs give the same results.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const float GridCellSize = 4f;

    /// <summary>Half the thinnest wall worth stopping (0.2), so a body's centre cannot cross a
    /// wall's middle between two contact checks and be pushed out the far side.</summary>
    public const float MaxTravelPerSubstep = 0.1f;
    public const int MaxSubsteps = 32;

    private const int MaxCellsPerCollider = 64;
    /// <summary>Room made at load in each list of pairs and neighbours: a played level peaks
    /// under 30, and a list that grows mid-play allocates in a quiet frame.</summary>
    internal const int PairRoom = 256;
    private const float SweepMargin = 0.05f;
    private const int NearPairRoom = 32;

    private readonly World _world;
    private readonly SlotList<Collider, Collider.Listed> _colliders = new();
    private readonly SlotList<Body, Body.Listed> _bodies = new();
    // This step's moving bodies, in the order of the list of all: the substeps visit only them,
    // not the held and kinematic ones that make up most of a busy level.
    private readonly List<Body> _moving = new(PairRoom);
    private readonly List<Collider> _large = new();
    // Bumped whenever a large collider comes, goes or reshapes: every collider meets the large ones.
    private long _largeChanges;
    // Colliders whose shape is not finite (a NaN or infinite pose): filed nowhere, met by no body,
    // but still seen by queries.
    private readonly List<Collider> _unusable = new();
    private readonly List<Collider> _nearby = new(PairRoom);
    // A query's candidates from the grid, kept between queries so a query allocates nothing.
    private readonly List<Collider> _filed = new();
    private readonly List<ColliderPair> _candidates = new(PairRoom);
    private readonly List<ColliderPair> _solidPairs = new(PairRoom);
    // The pairs of large colliders with a body, which look at every collider each step.
    private readonly List<ColliderPair> _largePairs = new(PairRoom);
    private readonly List<ColliderPair> _overlapping = new(PairRoom);
    // Colliders with a body somewhere above them: only they look for pairs, and only they can
    // need a fresh shape without anything having told physics so.
    private readonly SlotList<Collider, Collider.WithBody> _withBody = new();
    private readonly SpatialGrid _grid = new(GridCellSize, MaxCellsPerCollider);
    private readonly ZoneReporter _zones = new();

    internal AllocationSources? Sources
    {
        get => _zones.Sources;
        set => _zones.Sources = value;
    }
    private int _lastId;
    private readonly ShapeWatch _watch;

    internal PhysicsWorld(World world)
    {
        _world = world;
        _watch = new ShapeWatch(world);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders switched on in the level.</summary>
    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;
    /// <summary>Zone pairs overlapping after the latest step.</summary>
    public int ZonePairCount => _zones.InsideCount;
    /// <summary>Pairs the broad phase handed on in the latest step; a measure of its work.</summary>
    public int LastCandidatePairs { get; private set; }

    // ---------------------------------------------------------------- membership

    internal void Add(Collider c)
    {
        if (!_colliders.Add(c)) return;
        if (c.Id == 0) c.Id = ++_lastId;
        c.Registration++;
        MarkStale(c);
    }

    internal void Remove(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        _zones.Forget(c);
        Unfile(c);
        _withBody.Remove(c);
        c.StepBody = null;
        c.BodyTreeVersion = -1;
    }

    /// <summary>The collider's shape settings changed: it takes a fresh shape at the next step.</summary>
    internal void MarkStale(Collider c) => _watch.MarkStale(c);

    /// <summary>The transform's pose or parent changed: its colliders and its children's take fresh shapes.</summary>
    internal void Touched(Transform t) => _watch.Touched(t);

    /// <summary>A body joined or left the object: the colliders at and below it look for their body again.</summary>
    internal void BodiesMoved(SceneObject o) => _watch.Touched(o.Transform);

    internal void AddBody(Body b) => _bodies.Add(b);

    internal void RemoveBody(Body b)
    {
        if (!_bodies.Remove(b)) return;
        b.StepMoves = false;
        b.StepColliders.Clear();
    }

    /// <summary>Drops the object's colliders, their zone pairs and its body, without any leave.</summary>
    internal void ForgetObject(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c) Remove(c);
            else if (components[i] is Body b) RemoveBody(b);
        }
    }

    // ---------------------------------------------------------------- the step

    /// <summary>
    /// Files a freshly loaded level's colliders and finds their pairs once, so the grid's cells
    /// and the pair lists grow while the level loads rather than in the first frame of play.
    /// The first step finds the same shapes again, or fresher ones for whatever moved since.
    /// The grid's cells over the whole level are made ready too, for the walkers to come.
    /// </summary>
    internal void FileLevel()
    {
        TakeShapes(0f);
        FindPairs();
        _grid.ReadyFiledCells();
    }

    internal void Step(float dt)
    {
        IntegrateVelocities(dt);
        TakeShapes(dt);
        FindPairs();

        var substeps = CountSubsteps(dt);
        var slice = dt / substeps;
        for (var s = 0; s < substeps; s++)
        {
            MoveBodies(slice);
            for (var i = 0; i < _solidPairs.Count; i++) Separate(_solidPairs[i]);
        }
        StoreBodyPositions();

        FindOverlappingZones();
        _zones.Report(_overlapping);
    }

    /// <summary>This step's overlapping zone pairs, sorted. A collider that kept its pairs had
    /// nothing in its cells move or reshape, so its zones overlap as they did after the last step.</summary>
    private void FindOverlappingZones()
    {
        _overlapping.Clear();
        for (var i = 0; i < _withBody.Count; i++)
        {
            var c = _withBody[i];
            if (!c.StepUsable || c.Filed.Kind == GridPlaceKind.Large) continue;
            var overlaps = c.NearOverlaps!;
            if (!c.NearOverlapsKnown)
            {
                overlaps.Clear();
                AddOverlapping(c.NearPairs!, overlaps);
                c.NearOverlapsKnown = true;
            }
            _overlapping.AddRange(overlaps);
        }
        AddOverlapping(_largePairs, _overlapping);
        _overlapping.Sort();
    }

    private static void AddOverlapping(List<ColliderPair> pairs, List<ColliderPair> into)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!pair.First.IsZone && !pair.Second.IsZone) continue;
            if (Contacts.Overlap(ZoneShape(pair.First), ZoneShape(pair.Second), out _, out _)) into.Add(pair);
        }
    }

    /// <summary>The shape a collider meets zones with: its own, or its core grown by its zone reach.</summary>
    private static WorldShape ZoneShape(Collider c)
    {
        if (c.ZoneReach is not { } reach || c.Shape.Kind != ShapeKind.Round) return c.Shape;
        var shape = c.Shape;
        shape.Radius = MathF.Min(reach, shape.Radius);
        return shape;
    }

    private void IntegrateVelocities(float dt)
    {
        _moving.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.StepColliders.Clear();
            b.StepMoves = !b.IsKinematic;
            if (!b.StepMoves)
            {
                b.PendingForce = Vector3.Zero;
                continue;
            }
            _moving.Add(b);
            b.StepPosition = b.Transform.Position;
            b.StepStart = b.StepPosition;
            var v = b.Velocity;
            if (b.UseGravity) v += Gravity * dt;
            v += b.PendingForce * (dt / b.Mass);
            b.PendingForce = Vector3.Zero;
            if (b.Drag > 0) v /= 1f + b.Drag * dt;
            b.Velocity = v;
        }
    }

    private void TakeShapes(float dt)
    {
        var stale = _watch.TakeStale();
        for (var i = 0; i < stale.Count; i++)
        {
            var c = stale[i];
            c.Stale = false;
            if (c.Slot < 0) continue;
            // A move cannot change which body carries it; only a change to the tree can.
            if (c.BodyTreeVersion != _world.TreeVersion)
            {
                c.StepBody = c.Owner.GetComponentInParent<Body>();
                c.BodyTreeVersion = _world.TreeVersion;
            }
            if (c.StepBody is not null)
            {
                // Made when the collider first has a body (for the level's, as it loads), with room
                // for a crowd around it, so that looking around allocates nothing in play.
                if (_withBody.Add(c))
                {
                    c.NearPairs ??= new List<ColliderPair>(NearPairRoom);
                    c.NearOverlaps ??= new List<ColliderPair>(NearPairRoom);
                }
                c.StepFresh = true;
                continue;
            }
            _withBody.Remove(c);
            c.StepShifted = false;
            Reshape(c, null, dt);
        }
        stale.Clear();

        for (var i = 0; i < _withBody.Count; i++)
        {
            var c = _withBody[i];
            var body = c.StepBody;
            var moves = Moves(body);
            // A moving body's shapes were shifted through the last step's substeps; they start afresh,
            // also in the first step after the body stopped moving.
            var shifted = c.StepShifted;
            c.StepShifted = moves;
            if (!c.StepFresh && !moves && !shifted) continue;
            c.StepFresh = false;
            Reshape(c, moves ? body : null, dt);
        }
    }

    private void Reshape(Collider c, Body? moving, float dt)
    {
        c.Shape = c.Describe();
        c.StepUsable = c.Shape.IsFinite;
        c.SweepMin = c.Shape.Min;
        c.SweepMax = c.Shape.Max;
        if (c.StepUsable && moving is not null)
        {
            moving.StepColliders.Add(c);
            var travel = moving.Velocity * dt;
            var margin = new Vector3(SweepMargin);
            c.SweepMin = Vector3.Min(c.SweepMin, c.SweepMin + travel) - margin;
            c.SweepMax = Vector3.Max(c.SweepMax, c.SweepMax + travel) + margin;
        }
        File(c);
    }

    /// <summary>The collider's shape from the last step while it still holds: a static collider
    /// (no body) whose transforms, parents and settings are unchanged since; else a fresh one.</summary>
    internal WorldShape Kept(Collider c) =>
        c.Slot >= 0 && !c.Stale && c.StepBody is null && !_watch.TouchedSinceStep(c.Transform) ? c.Shape : c.Describe();

    private void FindPairs()
    {
        _candidates.Clear();
        _solidPairs.Clear();
        _largePairs.Clear();

        // Every pair that matters has a body on at least one side, so only body colliders look around.
        for (var i = 0; i < _withBody.Count; i++)
        {
            var c = _withBody[i];
            if (!c.StepUsable) continue;
            if (c.Filed.Kind == GridPlaceKind.Large)
            {
                for (var j = 0; j < _colliders.Count; j++) Consider(c, _colliders[j], _largePairs);
                continue;
            }
            if (!KeepsPairs(c)) LookAround(c);
            _candidates.AddRange(c.NearPairs!);
        }
        _candidates.AddRange(_largePairs);

        _candidates.Sort();
        var zonePairs = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var pair = _candidates[i];
            if (i > 0 && pair.SameAs(_candidates[i - 1])) continue;
            if (pair.First.IsZone || pair.Second.IsZone) zonePairs++;
            else _solidPairs.Add(pair);
        }
        LastCandidatePairs = _solidPairs.Count + zonePairs;
    }

    /// <summary>Whether the pairs the collider found at its last look still hold: neither it nor
    /// anything filed in its cells, nor any large collider, changed since. Every change that
    /// decides a pair (a shape, a body gained, lost, started or stopped, a zone flag, a collider
    /// switched on or off) reshapes or refiles a collider, which marks its cells.</summary>
    private bool KeepsPairs(Collider c) =>
        c.PairsTakenAt >= 0 && c.PairsLargeChanges == _largeChanges && !_grid.ChangedAfter(c.Filed.Cells, c.PairsTakenAt);

    private void LookAround(Collider c)
    {
        var pairs = c.NearPairs!;
        pairs.Clear();
        c.NearOverlapsKnown = false;
        _nearby.Clear();
        _grid.Query(c.Filed.Cells, _nearby);
        // A collider filed in several of the cells comes once for each: it is considered once.
        var mark = StartQuery();
        for (var j = 0; j < _nearby.Count; j++)
        {
            var y = _nearby[j];
            if (y.QueryMark == mark) continue;
            y.QueryMark = mark;
            Consider(c, y, pairs);
        }
        for (var j = 0; j < _large.Count; j++) Consider(c, _large[j], pairs);
        c.PairsTakenAt = _grid.Changes;
        c.PairsLargeChanges = _largeChanges;
    }

    /// <summary>Files the collider's new sweep box in the grid, or among the large ones, moving it only when its cells changed.</summary>
    private void File(Collider c)
    {
        ref var place = ref c.Filed;
        if (!c.StepUsable)
        {
            if (place.Kind == GridPlaceKind.Unusable) return;
            Unfile(c);
            place.Kind = GridPlaceKind.Unusable;
            _unusable.Add(c);
            return;
        }
        var cells = _grid.Range(c.SweepMin, c.SweepMax);
        var kind = _grid.Fits(cells) ? GridPlaceKind.Cells : GridPlaceKind.Large;
        if (place.Kind == kind && (kind == GridPlaceKind.Large || place.Cells == cells))
        {
            // Filed where it was, but its neighbours' pairs with it may have changed.
            if (kind == GridPlaceKind.Large) _largeChanges++;
            else _grid.Reshaped(cells);
            return;
        }
        Unfile(c);
        place.Kind = kind;
        place.Cells = cells;
        if (kind == GridPlaceKind.Large)
        {
            _large.Add(c);
            _largeChanges++;
        }
        else _grid.Insert(c, cells);
    }

    private void Unfile(Collider c)
    {
        ref var place = ref c.Filed;
        if (place.Kind == GridPlaceKind.Cells) _grid.Remove(c, place.Cells);
        else if (place.Kind == GridPlaceKind.Large)
        {
            _large.Remove(c);
            _largeChanges++;
        }
        else if (place.Kind == GridPlaceKind.Unusable) _unusable.Remove(c);
        place.Kind = GridPlaceKind.None;
    }

    private static void Consider(Collider x, Collider y, List<ColliderPair> into)
    {
        if (x == y || !y.StepUsable) return;
        // Two colliders with bodies meet in a cell both are filed in, so each finds the other:
        // the one first switched on takes the pair.
        if (y.BodyListIndex >= 0 && y.Id < x.Id) return;
        var bx = x.StepBody;
        var by = y.StepBody;
        if (bx == by) return;
        if (!Meet(x, y)) return;
        if (x.IsZone || y.IsZone)
        {
            if (x.IsZone && y.IsZone) return;
            var solid = x.IsZone ? y : x;
            if (solid.StepBody is null) return;
        }
        else if ((!Moves(bx) && !Moves(by)) || x.LetsBodiesThrough || y.LetsBodiesThrough) return;
        into.Add(new ColliderPair(x, y));
    }

    private static bool Meet(Collider x, Collider y) =>
        x.SweepMin.X <= y.SweepMax.X && x.SweepMax.X >= y.SweepMin.X
        && x.SweepMin.Y <= y.SweepMax.Y && x.SweepMax.Y >= y.SweepMin.Y
        && x.SweepMin.Z <= y.SweepMax.Z && x.SweepMax.Z >= y.SweepMin.Z;

    private int CountSubsteps(float dt)
    {
        var fastest = 0f;
        for (var i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            if (b.StepColliders.Count > 0) fastest = MathF.Max(fastest, b.Velocity.Length() * dt);
        }
        var n = (int)MathF.Ceiling(fastest / MaxTravelPerSubstep);
        return Math.Clamp(n, 1, MaxSubsteps);
    }

    private void MoveBodies(float slice)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            Shift(b, b.Velocity * slice);
        }
    }

    private static void Shift(Body b, Vector3 delta)
    {
        if (delta == Vector3.Zero) return;
        b.StepPosition += delta;
        var colliders = b.StepColliders;
        for (var i = 0; i < colliders.Count; i++) colliders[i].Shape.Translate(delta);
    }

    /// <summary>Pushes a solid pair apart, in inverse proportion to mass (a static or held side
    /// does not move), and takes away the velocity with which they close on each other.</summary>
    private static void Separate(in ColliderPair pair)
    {
        var a = pair.First;
        var b = pair.Second;
        if (!Contacts.Overlap(a.Shape, b.Shape, out var normal, out var depth)) return;
        var bodyA = Moves(a.StepBody) ? a.StepBody : null;
        var bodyB = Moves(b.StepBody) ? b.StepBody : null;
        var invA = bodyA is null ? 0f : 1f / bodyA.Mass;
        var invB = bodyB is null ? 0f : 1f / bodyB.Mass;
        var sum = invA + invB;
        if (sum <= 0) return;
        if (bodyA is not null) Shift(bodyA, normal * (-depth * invA / sum));
        if (bodyB is not null) Shift(bodyB, normal * (depth * invB / sum));

        var va = bodyA?.Velocity ?? Vector3.Zero;
        var vb = bodyB?.Velocity ?? Vector3.Zero;
        var closing = Vector3.Dot(vb - va, normal);
        if (closing >= 0) return;
        var impulse = -closing / sum;
        if (bodyA is not null) bodyA.Velocity = va - normal * (impulse * invA);
        if (bodyB is not null) bodyB.Velocity = vb + normal * (impulse * invB);
    }

    private void StoreBodyPositions()
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var b = _moving[i];
            if (b.KeepsHeight)
            {
                b.StepPosition = b.StepPosition with { Y = b.StepStart.Y };
                if (b.Velocity.Y != 0f) b.Velocity = b.Velocity with { Y = 0f };
            }
            if (b.StepPosition != b.StepStart) b.Transform.Position = b.StepPosition;
        }
    }

    private static bool Moves(Body? b) => b is { Slot: >= 0, StepMoves: true };
}
