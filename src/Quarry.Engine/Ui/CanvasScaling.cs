namespace Quarry.Engine;

/// <summary>How a canvas's reference resolution maps onto the real screen.</summary>
public enum CanvasScaling
{
    /// <summary>The reference height fills the screen height and wider screens show more canvas width;
    /// narrow and very short screens bend that to keep the canvas's minimum size (see <see cref="Canvas"/>).</summary>
    MatchHeight,

    /// <summary>The whole reference size fits inside the screen; the spare direction shows more canvas.</summary>
    FitInside,
}
