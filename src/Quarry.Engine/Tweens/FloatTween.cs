namespace Quarry.Engine;

/// <summary>Drives any float through a getter (read once, when it begins) and a setter (every update).</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private readonly float _to;
    private float _from;

    public FloatTween(Func<float> get, Action<float> set, float to, float duration, SceneObject? owner) : base(owner, duration)
    {
        _get = get;
        _set = set;
        _to = to;
    }

    private protected override void Begin() => _from = _get();

    private protected override void Apply(float p) => _set(TweenMath.Lerp(_from, _to, p));
}
