namespace Quarry.Game.Customers;

/// <summary>The pictures of one mood; each picture is a texture name the program draws.</summary>
public sealed class EmojiData
{
    public EmojiType emojiType;
    public string[] emojisArr = Array.Empty<string>();
}
