namespace Quarry.Engine;

/// <summary>One world axis, for tweens that move along it alone.</summary>
public enum Axis { X, Y, Z }
