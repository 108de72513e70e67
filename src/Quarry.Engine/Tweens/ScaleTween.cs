using System.Numerics;

namespace Quarry.Engine;

/// <summary>Scales a transform's local scale to a vector.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _target;
    private readonly Vector3 _to;
    private Vector3 _from;

    public ScaleTween(Transform target, Vector3 to, float duration) : base(target.Owner, duration)
    {
        _target = target;
        _to = to;
    }

    private protected override void Begin() => _from = _target.LocalScale;

    private protected override void Apply(float p) => _target.LocalScale = TweenMath.Lerp(_from, _to, p);
}
