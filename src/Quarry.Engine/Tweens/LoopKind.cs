namespace Quarry.Engine;

/// <summary>What a tween does when one run ends and another follows.</summary>
public enum LoopKind
{
    /// <summary>Snap back to the values it began from and run again.</summary>
    Restart,
    /// <summary>Run back the way it came, then forward again.</summary>
    Mirror,
}
