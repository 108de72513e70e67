using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Adds Euler degrees to a transform's world or local angles, interpolating the angles
/// themselves, so a turn of 360 about y is a full turn and not no turn at all. Every restart
/// loop runs from the angles it first began from, so it ends the given degrees on, once.
/// </summary>
internal sealed class TurnTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _degrees;
    private readonly bool _local;
    private Vector3 _from;

    public TurnTween(Transform target, Vector3 degrees, float duration, bool local) : base(target.Owner, duration)
    {
        _target = target;
        _degrees = degrees;
        _local = local;
    }

    private protected override void Begin() => _from = _local ? _target.LocalEulerAngles : _target.EulerAngles;

    private protected override void Apply(float p)
    {
        var rotation = Angles.FromEuler(_from + _degrees * p);
        if (_local) _target.LocalRotation = rotation;
        else _target.Rotation = rotation;
    }
}
