namespace Quarry.Engine;

/// <summary>Drives a value through a getter (read once, when it begins) and a setter (every update);
/// each kind of value says how it passes between its ends.</summary>
internal abstract class ValueTween<T> : TweenRecord
{
    private Func<T> _get = null!;
    private Action<T> _set = null!;

    private protected T From { get; private set; } = default!;
    private protected T To { get; private set; } = default!;

    public ValueTween<T> Set(Func<T> get, Action<T> set, T to)
    {
        _get = get;
        _set = set;
        To = to;
        return this;
    }

    private protected override void Forget()
    {
        _get = null!;
        _set = null!;
    }

    private protected override void Begin() => From = _get();

    private protected void Write(T value) => _set(value);
}
