/*
 * Holds the figures EngineBench takes from one synthetic run, and writes them as four lines of
 * text without judging them against a goal.
 */
namespace Quarry.Bench;

/// <summary>What one benchmark run measured; times in milliseconds per World.Step.</summary>
public sealed record BenchResult(
    int Objects,
    int Routines,
    int FrameTickers,
    int WarmUpFrames,
    int Frames,
    double MeanMs,
    double MedianMs,
    double P99Ms,
    double MaxMs,
    long AllocatedBytes)
{
    /// <summary>
    /// The cast comes before the division to keep the fraction: 100 bytes over 2000 frames is 0.05,
    /// where whole-number division would give 0.
    /// </summary>
    public double BytesPerFrame => (double)AllocatedBytes / Frames;

    public void Print(TextWriter output)
    {
        output.WriteLine($"engine bench: {Objects} objects, {Routines} routines, {FrameTickers} frame-tick components");
        output.WriteLine($"engine bench: {Frames} frames of 1/60 s after {WarmUpFrames} warm-up frames");
        output.WriteLine($"engine step: mean {MeanMs:F4} ms, median {MedianMs:F4} ms, p99 {P99Ms:F4} ms, max {MaxMs:F4} ms");
        output.WriteLine($"engine allocated: {BytesPerFrame:F1} bytes per frame ({AllocatedBytes} bytes in all)");
    }
}
