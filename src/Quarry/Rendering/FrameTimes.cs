using System.Diagnostics;

namespace Quarry.Rendering;

/// <summary>
/// Frame times and the managed bytes the drawing allocates, over the frames after a warm-up
/// (the first frames paint pictures and grow buffers once). Fixed storage: recording allocates nothing.
/// </summary>
public sealed class FrameTimes
{
    private readonly double[] _millis;
    private readonly int _warmUp;
    private int _frames;
    private int _count;
    private long _frameStart;
    private long _drawStart;

    public FrameTimes(int capacity, int warmUp)
    {
        _millis = new double[Math.Max(capacity, 1)];
        _warmUp = warmUp;
    }

    /// <summary>Managed bytes allocated between <see cref="BeginDraw"/> and <see cref="EndDraw"/> after the warm-up.</summary>
    public long DrawBytes { get; private set; }
    public int Measured => _count;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    public void BeginDraw() => _drawStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndDraw()
    {
        if (_frames >= _warmUp) DrawBytes += GC.GetAllocatedBytesForCurrentThread() - _drawStart;
    }

    public void EndFrame()
    {
        if (_frames++ < _warmUp || _count == _millis.Length) return;
        _millis[_count++] = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
    }

    /// <summary>The frame time below which <paramref name="share"/> of the measured frames fall.</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        var sorted = _millis.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public string Summary() =>
        $"frames: {Measured} measured, frame time p50 {Percentile(0.5):F2} ms, p99 {Percentile(0.99):F2} ms; drawing allocated {DrawBytes} bytes";
}
