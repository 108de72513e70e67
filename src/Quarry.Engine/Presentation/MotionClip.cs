namespace Quarry.Engine;

/// <summary>A named stretch of animation time with events at fixed times; the renderer poses the
/// character from the clip's name and how far into it the animator is.</summary>
public sealed class MotionClip
{
    private readonly List<MotionEvent> _events = new();

    internal MotionClip(string name, float length, bool loop)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a positive length.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Ordered by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<MotionEvent> Events => _events;

    /// <summary>Adds an event at <paramref name="time"/> seconds into the clip (0..length).</summary>
    public MotionClip AddEvent(float time, string name, Action action)
    {
        if (!(time >= 0 && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}' lasts {Length} s.");
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > time) at--;
        _events.Insert(at, new MotionEvent(time, name, action));
        return this;
    }
}
