namespace Quarry.Engine;

/// <summary>How a tween's progress bends between its start (0) and its end (1).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    /// <summary>Dips below the start before it sets off.</summary>
    InBack,
    /// <summary>Overshoots the end and settles back onto it.</summary>
    OutBack,
}
