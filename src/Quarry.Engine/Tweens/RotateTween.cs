using System.Numerics;

namespace Quarry.Engine;

/// <summary>Turns a transform to a world or local rotation given in Euler degrees, the short way round.</summary>
internal sealed class RotateTween : TweenRecord
{
    private Transform _target = null!;
    private Quaternion _to;
    private bool _local;
    private Quaternion _from;

    public RotateTween Set(Transform target, Vector3 degrees, bool local)
    {
        _target = target;
        _to = Angles.FromEuler(degrees);
        _local = local;
        return this;
    }

    private protected override void Forget() => _target = null!;

    private protected override void Begin() => _from = _local ? _target.LocalRotation : _target.Rotation;

    private protected override void Apply(float p)
    {
        var rotation = p == 1f ? _to : Quaternion.Slerp(_from, _to, p);
        if (_local) _target.LocalRotation = rotation;
        else _target.Rotation = rotation;
    }
}
