using System.Diagnostics;

namespace Quarry.Engine;

/// <summary>
/// Where the frames' time and memory go: stopwatch ticks and allocated bytes summed per <see cref="FramePhase"/> over every
/// frame since the last <see cref="Clear"/>. Hang one on <see cref="World.Profile"/> to measure;
/// without one the frame takes no timestamps at all.
/// </summary>
public sealed class FrameProfile
{
    public static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] _ticks = new long[PhaseCount];
    private readonly long[] _lastFrame = new long[PhaseCount];
    private readonly long[] _bytes = new long[PhaseCount];
    private long _mark;
    private long _allocated;

    public int Frames { get; private set; }

    public void Clear()
    {
        Array.Clear(_ticks);
        Array.Clear(_bytes);
        Frames = 0;
    }

    public double Milliseconds(FramePhase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Managed bytes the thread allocated in the phase, over all frames.</summary>
    public long Bytes(FramePhase phase) => _bytes[(int)phase];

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
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Charges the time since the last mark to <paramref name="phase"/>.</summary>
    internal void Charge(FramePhase phase)
    {
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - _mark;
        _lastFrame[(int)phase] += now - _mark;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        _bytes[(int)phase] += allocated - _allocated;
        _allocated = allocated;
        _mark = Stopwatch.GetTimestamp();
    }
}
