using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>The stress level at one scale: how much it holds and what a World.Step costs there.</summary>
public sealed record ScalePoint(int Scale, int Things, int Objects, int Colliders, int Agents, double StepMeanMs)
{
    /// <summary>Where a profiled stretch of frames at this scale spent its time, if one was taken.</summary>
    public FrameProfile? Phases { get; init; }
}
