using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Walks its object over the navigation grid to <see cref="Destination"/>: speeds up to
/// <see cref="Speed"/>, follows the path's corners, brakes so it halts within
/// <see cref="StoppingDistance"/> of the end, and turns its yaw toward where it walks. The
/// height of the object is never changed. The navigation world moves it on every physics
/// step while it is enabled.
/// </summary>
public sealed class NavAgent : Component
{
    private const float Near = 1e-4f;
    /// <summary>How far in all something else may move an agent and have its path mended
    /// rather than searched again: a guide riding on a walking player replans once a metre,
    /// not on every step.</summary>
    private const float MendReach = 1f;
    /// <summary>Ground freed this close to a path's corners may open a shorter way; farther
    /// off, the path is kept.</summary>
    private const float FreedReach = 1f;
    /// <summary>Metres of a long leg looked down after a push.</summary>
    private const float LegLook = 4f;

    // Room for a cut corner without growing on a walking step (see CheckLegAfterPush).
    private readonly List<Vector3> _corners = new(16);
    private Vector3 _destination;
    private bool _hasDestination;
    private bool _planWanted;
    // The next corner is a point cut into a long leg after a push, not a bend of the path.
    private bool _cutCorner;
    private int _plannedVersion = -1;
    private Vector3 _placed;
    private float _mended;
    private float _speed;
    private Vector3 _velocity;
    private float _remaining;

    /// <summary>Top walking speed in metres a second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres a second gained each second when setting off.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees of yaw a second when turning toward the walk.</summary>
    public float AngularSpeed { get; set; } = 540f;

    /// <summary>The agent counts as arrived this far from the end of its path.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Half the distance two agents keep between their centres.</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Whether this agent keeps apart from other agents (and they from it).</summary>
    public bool AvoidsOthers { get; set; } = true;

    /// <summary>Where the agent is going. Setting it plans a path at once (or when the agent is
    /// next enabled). Setting the point it already has keeps the current path, mended to
    /// start where the agent now stands if something has moved it a little.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            var same = _hasDestination && HasPath && Vector3.DistanceSquared(value, _destination) < Near * Near;
            _destination = value;
            _hasDestination = true;
            if (Navigation is not { } nav)
            {
                _planWanted = true;
                return;
            }
            if (same && StillFits(nav) && (!Displaced() || Mend(nav))) return;
            Plan(nav);
        }
    }

    /// <summary>The rest of the path: the agent's own position, then the corners ahead, the
    /// last being the goal (or the reachable point nearest to it). Empty without a path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public bool HasPath => _corners.Count > 0;

    /// <summary>True when the path ends at the destination, false when the destination cannot
    /// be reached and the path ends at the nearest point that can.</summary>
    public bool PathComplete { get; private set; }

    /// <summary>Length of the rest of the path; 0 without one.</summary>
    public float RemainingDistance => _remaining;

    /// <summary>Current walking velocity in world space (y is 0).</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Stopped agents stand still but still plan paths when given a destination.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>True once the agent has come within <see cref="StoppingDistance"/> of the end
    /// of its path (or has been held up there by agents that got there first).</summary>
    public bool HasArrived { get; private set; }

    /// <summary>Halts at once; the path is kept and <see cref="Resume"/> walks on.</summary>
    public void Stop()
    {
        IsStopped = true;
        Halt();
    }

    public void Resume() => IsStopped = false;

    /// <summary>Puts the agent at <paramref name="position"/> at once and drops its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _placed = position;
        _corners.Clear();
        _cutCorner = false;
        _remaining = 0f;
        _planWanted = false;
        HasArrived = false;
        HeldUp = false;
        PathComplete = false;
        Halt();
    }

    protected internal override void OnEnabled()
    {
        var nav = World.Navigation;
        nav.Add(this);
        if (_planWanted) Plan(nav);
    }

    protected internal override void OnDisabled()
    {
        Owner.World?.Navigation.Remove(this);
        Halt();
    }

    internal int Slot { get; set; } = -1;

    /// <summary>The agent's place in the navigation world's list of agents.</summary>
    internal readonly struct Listed : ISlotOf<NavAgent>
    {
        public static int Get(NavAgent a) => a.Slot;
        public static void Set(NavAgent a, int slot) => a.Slot = slot;
    }

    /// <summary>Walking: has a path and is neither stopped nor arrived.</summary>
    internal bool Walking => HasPath && !IsStopped && !HasArrived;

    internal bool OnLastLeg => _corners.Count == 2 || (_corners.Count == 3 && _cutCorner);

    internal Vector3 Goal => _corners[^1];

    private NavigationWorld? Navigation => Slot >= 0 ? Owner.World?.Navigation : null;

    private bool Displaced() => Vector3.DistanceSquared(Transform.Position, _placed) > Near * Near;

    private void Plan(NavigationWorld nav)
    {
        _planWanted = false;
        var position = Transform.Position;
        PathComplete = nav.CalculatePath(position, _destination, _corners);
        _cutCorner = false;
        _plannedVersion = nav.Version;
        _placed = position;
        _mended = 0f;
        HasArrived = false;
        HeldUp = false;
        _remaining = PathLength();
        if (_remaining <= StoppingDistance + Near) Arrive();
    }

    /// <summary>One physics step of walking along the path.</summary>
    internal void Advance(NavigationWorld nav, float dt)
    {
        if (!HasPath || IsStopped || HasArrived) return;
        if (!StillFits(nav) || (Displaced() && !Mend(nav))) Plan(nav);
        if (HasArrived) return;

        var here = Transform.Position;
        var brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0f) * MathF.Max(0f, _remaining - StoppingDistance));
        var wanted = MathF.Min(Speed, brake);
        _speed = Acceleration > 0f ? MathF.Min(_speed + Acceleration * dt, wanted) : wanted;

        var step = _speed * dt;
        var at = new Vector2(here.X, here.Z);
        var heading = Vector2.Zero;
        while (_corners.Count >= 2)
        {
            var corner = new Vector2(_corners[1].X, _corners[1].Z);
            var toCorner = corner - at;
            var gap = toCorner.Length();
            if (gap > Near) heading = toCorner / gap;
            if (step < gap)
            {
                at += heading * step;
                break;
            }
            at = corner;
            step -= gap;
            if (_corners.Count == 2) break;
            _corners.RemoveAt(1);
            _cutCorner = false;
        }

        var moved = new Vector3(at.X, here.Y, at.Y);
        Transform.Position = moved;
        _placed = moved;
        _corners[0] = moved;
        _velocity = new Vector3(heading.X, 0f, heading.Y) * _speed;
        _remaining = PathLength();
        if (_remaining <= StoppingDistance + Near) Arrive();
        else Turn(dt);
    }

    /// <summary>
    /// Whether the path planned on an earlier ground may be walked on as it is. A search costs
    /// far more than a look down each leg, and most changes (a rock mined across the yard) are
    /// nowhere near the way. An obstacle that landed matters only if it stands across a leg
    /// still to walk; freed ground only if it lies beside the path (a shorter way may open
    /// there) or the goal was out of reach.
    /// </summary>
    private bool StillFits(NavigationWorld nav)
    {
        if (nav.Version == _plannedVersion) return true;
        if (!nav.ChangesSince(_plannedVersion, out var landed, out var freed)) return false;
        if (!freed.IsEmpty && (!PathComplete || freed.Near(PathArea(), FreedReach))) return false;
        if (landed.Near(PathArea(), 0f))
            for (var i = 1; i < _corners.Count; i++)
                if (!nav.InSight(_corners[i - 1], _corners[i])) return false;
        _plannedVersion = nav.Version;
        return true;
    }

    private GroundArea PathArea()
    {
        var area = GroundArea.Empty;
        foreach (var c in _corners) area = area.With(new GroundArea(c.X, c.Z, c.X, c.Z));
        return area;
    }

    /// <summary>
    /// Starts the path where something else (a push, a parent) has put the agent: corners it
    /// can now see past are dropped, and the next one must still be in sight. False when only
    /// a new search will do.
    /// </summary>
    private bool Mend(NavigationWorld nav)
    {
        var here = Transform.Position;
        _mended += Vector3.Distance(here, _placed);
        if (_mended > MendReach) return false;
        while (_corners.Count > 2 && nav.InSight(here, _corners[2]))
        {
            _corners.RemoveAt(1);
            _cutCorner = false;
        }
        if (_corners.Count > 1 && !nav.InSight(here, _corners[1])) return false;
        Nudge(here);
        if (HeldUp) return true;
        if (_remaining <= StoppingDistance + Near) Arrive();
        else HasArrived = false;
        return true;
    }

    /// <summary>Puts the agent where the crowd (or something else) moved it, keeping the path.</summary>
    internal void Nudge(Vector3 position)
    {
        Transform.Position = position;
        _placed = position;
        if (_corners.Count > 0) _corners[0] = position;
        _remaining = PathLength();
    }

    /// <summary>Arrived by standing beside others at the same goal rather than at the goal itself.</summary>
    internal bool HeldUp { get; private set; }

    /// <summary>Held up by agents that already stand at the same goal: this is as close as it gets.</summary>
    internal void ArriveInCrowd()
    {
        HeldUp = true;
        Arrive();
    }

    /// <summary>The crowd that held it up has moved off: walk the rest of the way.</summary>
    internal void WalkOn()
    {
        HeldUp = false;
        HasArrived = false;
    }

    /// <summary>
    /// After a push from <paramref name="from"/> to where it stands now, the leg ahead must
    /// still be clear, or the next step plans afresh. A long leg is cut at a point a few metres
    /// along it, which becomes the next corner: the rest of the leg was clear already, and the
    /// look then costs the same on a large level as on a small one.
    /// </summary>
    internal void CheckLegAfterPush(NavGrid grid, Vector2 from)
    {
        if (_corners.Count < 2) return;
        var here = new Vector2(_corners[0].X, _corners[0].Z);
        var next = new Vector2(_corners[1].X, _corners[1].Z);
        var leg = Vector2.Distance(from, next);
        if (leg <= 2f * LegLook)
        {
            if (!grid.LineOfSight(here, next)) Replan();
            return;
        }
        var cut = Vector2.Lerp(from, next, LegLook / leg);
        if (!grid.LineOfSight(here, cut))
        {
            Replan();
            return;
        }
        _corners.Insert(1, new Vector3(cut.X, _corners[0].Y, cut.Y));
        _cutCorner = true;
        _remaining = PathLength();
    }

    /// <summary>Forces a fresh path on the next step.</summary>
    private void Replan() => _plannedVersion = -1;

    private void Arrive()
    {
        HasArrived = true;
        Halt();
    }

    private void Halt()
    {
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    private void Turn(float dt)
    {
        if (_velocity.LengthSquared() < 1e-6f) return;
        var forward = Transform.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var target = MathF.Atan2(_velocity.X, _velocity.Z);
        var delta = MathF.IEEERemainder(target - yaw, 2f * MathF.PI);
        var most = AngularSpeed * Angles.Deg2Rad * dt;
        yaw += Math.Clamp(delta, -most, most);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private float PathLength()
    {
        var length = 0f;
        for (var i = 1; i < _corners.Count; i++)
        {
            var a = _corners[i - 1];
            var b = _corners[i];
            var dx = b.X - a.X;
            var dz = b.Z - a.Z;
            length += MathF.Sqrt(dx * dx + dz * dz);
        }
        return length;
    }
}
