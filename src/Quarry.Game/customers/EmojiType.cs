namespace Quarry.Game.Customers;

/// <summary>The moods a character can show above its head.</summary>
public enum EmojiType
{
    none = 0,
    happy = 1,
    angry = 2,
    sad = 3,
    naughty = 4,
    disgust = 5,
    love = 6,
    disappoint = 7,
}
