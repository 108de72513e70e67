namespace Quarry.Engine;

/// <summary>Text in the 3D world at its object's position, <see cref="Size"/> world units tall, turned to face the camera.</summary>
public sealed class WorldLabel : Component
{
    private readonly LabelText _text = new();

    /// <summary>The text as a string, made on first read after <see cref="SetChars"/>.</summary>
    public string Text { get => _text.Text; set => _text.Text = value; }

    /// <summary>What painters read: the characters without a string.</summary>
    public ReadOnlySpan<char> Chars => _text.Chars;

    /// <summary>Counts every change of the text, by either way of writing it.</summary>
    public int TextVersion => _text.Version;

    /// <summary>Copies <paramref name="chars"/> into the label's own buffer: no string for a counter that changes often.</summary>
    public void SetChars(ReadOnlySpan<char> chars) => _text.Set(chars);

    /// <summary>The characters as memory for the draw queue, valid until the next change.</summary>
    public ReadOnlyMemory<char> CharMemory => _text.Memory;

    public float Size { get; set; } = 0.5f;
    public Rgba Color { get; set; } = Rgba.White;
}
