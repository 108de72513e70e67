namespace Quarry.Rendering.Sprites;

/// <summary>The pictures the program draws from shapes; a name the program does not know is <see cref="Plain"/>.</summary>
public enum SpriteKind
{
    /// <summary>No picture: the image's own colour fills its rect.</summary>
    Plain,
    Cash,
    Hand,
    Lock,
    Unlock,
    Arrow,
    Star,
    Speed,
    Capacity,
    Pickaxe,
    Assistant,
    Advert,
    Emoji,
    /// <summary>Rubber belt treads, for a conveyor that scrolls its texture.</summary>
    Belt,
    /// <summary>A plain ring, for the floor marking around a round zone.</summary>
    Ring,
}
