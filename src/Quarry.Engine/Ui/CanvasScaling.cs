namespace Quarry.Engine;

/// <summary>How a canvas's reference resolution maps onto the real screen.</summary>
public enum CanvasScaling
{
    /// <summary>The reference height always fills the screen height; wider screens show more canvas width.</summary>
    MatchHeight,

    /// <summary>The whole reference size fits inside the screen; the spare direction shows more canvas.</summary>
    FitInside,
}
