using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A shape on a scene object. A zone (<see cref="IsZone"/>) reports enter and leave instead of
/// stopping things; a solid collider without a body is static and stops bodies. Switching the
/// component off takes it out of the physics at once, without a leave.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isZone;
    private bool _letsBodiesThrough;
    private float? _zoneReach;

    public bool IsZone
    {
        get => _isZone;
        set
        {
            if (_isZone == value) return;
            _isZone = value;
            // Which pairs it makes changes with it: the broad phase looks around it again.
            Reshaped();
        }
    }

    /// <summary>
    /// A solid that meets zones and rays as any solid does but pushes no body aside, and no body
    /// pushes it: a person in a crowd, whom the player walks through rather than round.
    /// </summary>
    public bool LetsBodiesThrough
    {
        get => _letsBodiesThrough;
        set
        {
            if (_letsBodiesThrough == value) return;
            _letsBodiesThrough = value;
            // Which pairs it makes changes with it: the broad phase looks around it again.
            Reshaped();
        }
    }

    /// <summary>
    /// For a round solid: how far beyond its core segment it counts as inside a zone; null, its
    /// whole shape. A character that sets a small reach is judged at its feet, where a person
    /// sees it stand, rather than by the edge of its body.
    /// </summary>
    public float? ZoneReach
    {
        get => _zoneReach;
        set
        {
            if (_zoneReach == value) return;
            _zoneReach = value;
            // Which zones it stands in may change with it: it is tested afresh.
            Reshaped();
        }
    }

    /// <summary>Offset of the shape's centre in the object's own frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Reshaped();
        }
    }

    /// <summary>The body on this object or the nearest ancestor, if any.</summary>
    public Body? AttachedBody => Owner.GetComponentInParent<Body>();

    /// <summary>The world-aligned box around the shape as it stands now.</summary>
    public BoundingBox WorldBounds
    {
        get
        {
            var shape = CurrentShape();
            return new BoundingBox(shape.Min, shape.Max);
        }
    }

    /// <summary>The shape as it stands now: the one physics keeps when nothing it depends on has
    /// changed since, else worked out afresh.</summary>
    internal WorldShape CurrentShape() => Owner.World?.Physics.Kept(this) ?? Describe();

    /// <summary>Order of registration; gives every step the same pair order.</summary>
    internal int Id { get; set; }
    /// <summary>Position in the physics world's list, or -1 while switched off.</summary>
    internal int Slot { get; set; } = -1;

    /// <summary>The collider's place in the physics world's list of colliders.</summary>
    internal readonly struct Listed : ISlotOf<Collider>
    {
        public static int Get(Collider c) => c.Slot;
        public static void Set(Collider c, int slot) => c.Slot = slot;
    }

    /// <summary>The collider's place among those with a body.</summary>
    internal readonly struct WithBody : ISlotOf<Collider>
    {
        public static int Get(Collider c) => c.BodyListIndex;
        public static void Set(Collider c, int slot) => c.BodyListIndex = slot;
    }
    /// <summary>Bumped on every registration, so an event queued before a switch off and on is dropped.</summary>
    internal int Registration { get; set; }
    internal WorldShape Shape;
    internal Body? StepBody { get; set; }
    internal bool StepUsable { get; set; }
    internal Vector3 SweepMin;
    internal Vector3 SweepMax;
    /// <summary>Waiting in the physics world's list of colliders that take a fresh shape and look
    /// for their body again at the next step.</summary>
    internal bool Stale;
    /// <summary>Has a body and took no shape yet since it went stale.</summary>
    internal bool StepFresh;
    /// <summary>The shape was moved with its body through the substeps of the latest step.</summary>
    internal bool StepShifted;
    /// <summary>The world's tree version when <see cref="StepBody"/> was last looked for.</summary>
    internal long BodyTreeVersion = -1;
    /// <summary>Position in the physics world's list of colliders with a body, or -1.</summary>
    internal int BodyListIndex = -1;
    /// <summary>Where the collider is filed in the broad phase.</summary>
    internal GridPlace Filed;
    /// <summary>The pairs a collider with a body found at its last look around, kept while nothing
    /// in its cells changes (see <see cref="SpatialGrid.Changes"/>).</summary>
    internal List<ColliderPair>? NearPairs;
    /// <summary>Its zone pairs that overlapped at the end of the step they were last tested in.</summary>
    internal List<ColliderPair>? NearOverlaps;
    /// <summary><see cref="NearOverlaps"/> were tested since the last look around.</summary>
    internal bool NearOverlapsKnown;
    /// <summary>The grid's change count at that look; -1 before the first.</summary>
    internal long PairsTakenAt = -1;
    internal long PairsLargeChanges;
    /// <summary>The number of the latest query that looked at this collider, so each is tested once.</summary>
    internal int QueryMark;
    /// <summary>Bumped whenever physics hears of a change the shape depends on.</summary>
    internal int ShapeVersion;
    /// <summary>The shape a query worked out while <see cref="ShapeVersion"/> was <see cref="QueryShapeVersion"/>;
    /// the next queries reuse it until something changes.</summary>
    internal WorldShape QueryShape;
    internal int QueryShapeVersion = -1;

    /// <summary>Called by every setter the shape depends on.</summary>
    protected void Reshaped()
    {
        if (Slot >= 0) Owner.World?.Physics.MarkStale(this);
    }

    internal abstract WorldShape Describe();

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => Owner.World?.Physics.Remove(this);
}
