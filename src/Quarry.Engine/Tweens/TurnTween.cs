using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Adds Euler degrees to a transform's world or local angles, interpolating the angles
/// themselves, so a turn of 360 about y is a full turn and not no turn at all. Every restart
/// loop runs from the angles it first began from, so it ends the given degrees on, once.
/// </summary>
internal sealed class TurnTween : TweenRecord
{
    private Transform _target = null!;
    private Vector3 _degrees;
    private bool _local;
    private Vector3 _from;

    public TurnTween Set(Transform target, Vector3 degrees, bool local)
    {
        _target = target;
        _degrees = degrees;
        _local = local;
        return this;
    }

    private protected override void Forget() => _target = null!;

    private protected override void Begin() => _from = _local ? _target.LocalEulerAngles : _target.EulerAngles;

    private protected override void Apply(float p)
    {
        var rotation = Angles.FromEuler(_from + _degrees * p);
        if (_local) _target.LocalRotation = rotation;
        else _target.Rotation = rotation;
    }
}
