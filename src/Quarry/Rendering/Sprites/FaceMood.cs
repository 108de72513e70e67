namespace Quarry.Rendering.Sprites;

/// <summary>The expression of an emoji face.</summary>
public enum FaceMood
{
    Neutral,
    Happy,
    Angry,
    Love,
    Cool,
    Sad,
    Wow,
}
