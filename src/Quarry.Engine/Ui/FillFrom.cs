namespace Quarry.Engine;

/// <summary>Which part of an image its fill amount shows.</summary>
public enum FillFrom
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    Whole,

    /// <summary>A horizontal bar growing from the left edge.</summary>
    Left,

    /// <summary>A horizontal bar growing from the right edge.</summary>
    Right,
}
