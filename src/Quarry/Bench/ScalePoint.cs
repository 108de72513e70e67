namespace Quarry.Bench;

/// <summary>The stress level at one scale: how much it holds and what a World.Step costs there.</summary>
public sealed record ScalePoint(int Scale, int Things, int Objects, int Colliders, int Agents, double StepMeanMs);
