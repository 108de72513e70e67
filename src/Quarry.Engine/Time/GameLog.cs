namespace Quarry.Engine;

/// <summary>The log of fixed debug texts; kept in memory for tests and echoed to a sink if one is set.</summary>
public sealed class GameLog
{
    private readonly List<string> _lines = new();

    public int Capacity { get; set; } = 4096;
    public Action<string>? Sink { get; set; }
    public IReadOnlyList<string> Lines => _lines;

    public void Write(string text)
    {
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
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
