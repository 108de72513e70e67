namespace Quarry.Engine;

/// <summary>Text drawn inside its object's <see cref="ScreenRect"/>; the font size is in canvas units.</summary>
public sealed class Label : Component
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

    public float FontSize { get; set; } = 32f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;
}
