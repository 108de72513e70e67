using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// The guide line: a path agent riding on the miner plans the walk to <see cref="mainTarget"/>,
/// and the line is laid from the miner along the path's corners. The agent never walks. A path
/// is searched again only when it no longer fits: the target moved, the ground changed, or the
/// miner left the way it shows; walking along the line only drops the corners passed.
/// </summary>
public sealed class LineOnboardingEffect : Component
{
    /// <summary>World units a second that the dashes march toward the target.</summary>
    public const float DashSpeed = 1.2f;
    // Beyond this from the drawn way the line from the miner to its next corner may cut through something.
    private const float OffPath = 0.5f;
    private const float TargetMoved = 0.05f;
    // A miner walking away from the line, or ground that keeps changing as a machine grows, is
    // followed a few times a second, not on every tick.
    private const float ReplanSeconds = 0.25f;

    public LineRenderer? line;
    public NavAgent? player;
    public Transform? mainTarget;

    private readonly List<Vector3> _path = new();
    private int _next;
    private Vector3 _target;
    private int _groundVersion;
    private double _plannedAt = double.NegativeInfinity;

    protected override void OnEnabled()
    {
        _path.Clear();
        Hold();
        Draw();
    }

    protected override void OnPhysics() => Draw();

    protected override void OnFrame()
    {
        if (line is not null) line.DashOffset += DashSpeed * World.Clock.DeltaTime;
    }

    private void Draw()
    {
        if (line is null || player is null) return;
        if (mainTarget is null)
        {
            _path.Clear();
            line.PointCount = 0;
            return;
        }
        Hold();
        var here = player.Transform.Position;
        var target = mainTarget.Position;
        if (NeedsPlan(here, target)) Plan(target);

        var count = _path.Count - _next;
        if (_path.Count <= 1)
        {
            line.PointCount = _path.Count;
            if (_path.Count == 1) line.SetPoint(0, Transform.Position);
            return;
        }
        line.PointCount = count + 1;
        line.SetPoint(0, here);
        for (var i = 0; i < count; i++) line.SetPoint(i + 1, _path[_next + i]);
    }

    private bool NeedsPlan(Vector3 here, Vector3 target)
    {
        if (_path.Count == 0 || Vector3.DistanceSquared(target, _target) > TargetMoved * TargetMoved) return true;
        var groundChanged = World.Navigation.Version != _groundVersion;
        return (!Follow(here) || groundChanged) && World.Clock.Time - _plannedAt >= ReplanSeconds;
    }

    private void Plan(Vector3 target)
    {
        player!.Destination = target;
        _path.Clear();
        _path.AddRange(player.Corners);
        _next = Math.Min(1, _path.Count);
        _target = target;
        _groundVersion = World.Navigation.Version;
        _plannedAt = World.Clock.Time;
    }

    /// <summary>Moves on past the corners the miner has walked by; false once it is off the way.</summary>
    private bool Follow(Vector3 here)
    {
        if (_path.Count < 2) return Flat(here - _path[0]).Length() <= OffPath;
        var best = float.MaxValue;
        var bestSegment = _next - 1;
        // The leg walked now and the one after it: enough to see a corner cut or passed.
        var last = Math.Min(_next + 1, _path.Count - 1);
        for (var i = _next - 1; i < last; i++)
        {
            var d = DistanceToSegment(here, _path[i], _path[i + 1]);
            if (d < best)
            {
                best = d;
                bestSegment = i;
            }
        }
        _next = bestSegment + 1;
        return best <= OffPath;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        var ap = Flat(p - a);
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    /// <summary>Keeps the agent where the miner is: stopped, at its parent's origin.</summary>
    private void Hold()
    {
        if (player is null) return;
        player.Stop();
        player.Transform.LocalPosition = Vector3.Zero;
    }
}
