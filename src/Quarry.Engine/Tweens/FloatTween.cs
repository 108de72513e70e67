namespace Quarry.Engine;

/// <summary>Drives any float through a getter (read once, when it begins) and a setter (every update).</summary>
internal sealed class FloatTween : TweenRecord
{
    private Func<float> _get = null!;
    private Action<float> _set = null!;
    private float _to;
    private float _from;

    public FloatTween Set(Func<float> get, Action<float> set, float to)
    {
        _get = get;
        _set = set;
        _to = to;
        return this;
    }

    private protected override void Forget()
    {
        _get = null!;
        _set = null!;
    }

    private protected override void Begin() => _from = _get();

    private protected override void Apply(float p) => _set(TweenMath.Lerp(_from, _to, p));
}
