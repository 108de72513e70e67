/*
 * Begin captures the local scale when the tween starts, Apply blends all three components from it
 * to the target, and Forget drops the transform so a spare record does not hold it.
 */
using System.Numerics;

namespace Quarry.Engine;

/// <summary>Scales a transform's local scale to a vector.</summary>
internal sealed class ScaleTween : TweenRecord
{
    private Transform _target = null!;
    private Vector3 _to;
    private Vector3 _from;

    public ScaleTween Set(Transform target, Vector3 to)
    {
        _target = target;
        _to = to;
        return this;
    }

    private protected override void Forget() => _target = null!;

    private protected override void Begin() => _from = _target.LocalScale;

    private protected override void Apply(float p) => _target.LocalScale = TweenMath.Lerp(_from, _to, p);
}
