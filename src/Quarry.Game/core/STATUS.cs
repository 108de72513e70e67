namespace Quarry.Game.Core;

/// <summary>The level-wide status; steering works only while it is <see cref="WALKING"/>.</summary>
public enum STATUS
{
    NONE = 0,
    WALKING = 1,
}
