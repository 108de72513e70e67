namespace Quarry.Engine;

public enum WaitKind { Frame, Seconds, RealSeconds, Nested }

/// <summary>What a routine yields: how long until its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IEnumerator<Wait>? nested)
    {
        Kind = kind;
        Duration = seconds;
        Inner = nested;
    }

    public WaitKind Kind { get; }
    public float Duration { get; }
    public IEnumerator<Wait>? Inner { get; }

    /// <summary>Resume at the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.Frame, 0, null);

    /// <summary>Resume at the first frame once this much game time has passed (never this frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Like <see cref="Seconds"/>, on real time: unaffected by pausing and by clamped stalls.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null);

    /// <summary>Run another sequence to its end, then carry on; its first step runs at once.</summary>
    public static Wait For(IEnumerator<Wait> inner) => new(WaitKind.Nested, 0, inner);

    public static Wait For(IEnumerable<Wait> inner) => For(inner.GetEnumerator());
}
