namespace Quarry.Engine;

/// <summary>The log of fixed debug texts; kept in memory for tests and echoed to a sink if one is set.</summary>
public sealed class GameLog
{
    private const int DefaultCapacity = 4096;

    // Room for every line kept, made with the log: a line written mid-play allocates nothing.
    private readonly List<string> _lines = new(DefaultCapacity);
    private int _capacity = DefaultCapacity;

    /// <summary>Lines kept; once full, the older half is let go.</summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = value;
            if (value > _lines.Capacity) _lines.Capacity = value;
        }
    }
    public Action<string>? Sink { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string text)
    {
        // At least one goes, or a log of one line would grow without end.
        if (_lines.Count >= _capacity) _lines.RemoveRange(0, Math.Min(_lines.Count, Math.Max(1, _capacity / 2)));
        _lines.Add(text);
        Sink?.Invoke(text);
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var l in _lines) if (l == text) n++;
        return n;
    }

    public bool Contains(string text) => _lines.Contains(text);
    public void Clear() => _lines.Clear();
}
