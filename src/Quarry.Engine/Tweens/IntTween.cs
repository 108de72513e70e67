namespace Quarry.Engine;

/// <summary>
/// Drives a whole number through a getter and a setter, rounding to the nearest (halves away
/// from zero). Interpolates in double so cash-sized amounts stay exact to the unit.
/// </summary>
internal sealed class IntTween : TweenRecord
{
    private Func<int> _get = null!;
    private Action<int> _set = null!;
    private int _to;
    private int _from;

    public IntTween Set(Func<int> get, Action<int> set, int to)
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

    private protected override void Apply(float p)
    {
        if (p == 1f) { _set(_to); return; }
        var v = _from + ((double)_to - _from) * p;
        _set((int)Math.Clamp(Math.Round(v, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));
    }
}
