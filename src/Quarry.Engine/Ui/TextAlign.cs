namespace Quarry.Engine;

/// <summary>Where a label's lines sit across its rect; vertically they are always centred.</summary>
public enum TextAlign
{
    Left,
    Centre,
    Right,
}
