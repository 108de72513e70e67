using System.Diagnostics;

namespace Quarry.Engine;

/// <summary>
/// Where the frames' time goes: stopwatch ticks summed per <see cref="FramePhase"/> over every
/// frame since the last <see cref="Clear"/>. Hang one on <see cref="World.Profile"/> to measure;
/// without one the frame takes no timestamps at all.
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _lastFrame = new long[PhaseCount];
    private long _mark;

    public int Frames { get; private set; }

    public void Clear()
    {
        Array.Clear(_ticks);
        Frames = 0;
    }

    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>The phase's share of the latest frame alone.</summary>
    public double LastFrameMilliseconds(FramePhase phase) => _lastFrame[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public double TotalMilliseconds()
    {
        long sum = 0;
        foreach (var t in _ticks) sum += t;
        return sum * 1000.0 / Stopwatch.Frequency;
    }

    internal void BeginFrame()
    {
        Frames++;
        Array.Clear(_lastFrame);
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    internal void Charge(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _mark;
        _lastFrame[(int)phase] += now - _mark;
        _mark = now;
    }
}
