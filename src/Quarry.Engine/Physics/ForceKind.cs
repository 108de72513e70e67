namespace Quarry.Engine;

/// <summary>How a push reaches a body: a force acts over the next physics step (scaled by it),
/// an impulse changes the velocity at once.</summary>
public enum ForceKind { Force, Impulse }
