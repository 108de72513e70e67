using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Carries a transform to a world or a local position along the straight path plus, in each
/// hop, an arc that rises <c>power</c> above it at the hop's middle and is back on it at the
/// hop's end, so the last hop lands on the end point itself. Height is along y of the space it
/// moves in; a plain move is one hop of no height.
/// </summary>
internal sealed class PathTween : TweenRecord
{
    private Transform _target = null!;
    private Vector3 _to;
    private float _power;
    private int _jumps;
    private bool _snap;
    private bool _local;
    private Vector3 _from;

    public PathTween Set(Transform target, Vector3 to, float power, int jumps, bool snap, bool local)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        _target = target;
        _to = to;
        _power = power;
        _jumps = jumps;
        _snap = snap;
        _local = local;
        return this;
    }

    private protected override void Forget() => _target = null!;

    private protected override void Begin() => _from = _local ? _target.LocalPosition : _target.Position;

    private protected override void Apply(float p)
    {
        var at = TweenMath.Lerp(_from, _to, p);
        at.Y += Height(p);
        if (_snap) at = new Vector3(Whole(at.X), Whole(at.Y), Whole(at.Z));
        if (_local) _target.LocalPosition = at;
        else _target.Position = at;
    }

    private float Height(float p)
    {
        // An overshooting ease may carry the path past its ends; the arcs stay within them.
        var hops = Math.Clamp(p, 0f, 1f) * _jumps;
        var u = hops - MathF.Floor(hops);
        return 4f * _power * u * (1f - u);
    }

    private static float Whole(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);
}
