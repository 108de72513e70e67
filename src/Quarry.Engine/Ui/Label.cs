namespace Quarry.Engine;

/// <summary>Text drawn inside its object's <see cref="ScreenRect"/>; the font size is in canvas units.</summary>
public sealed class Label : Component
{
    private string _text = "";

    public string Text { get => _text; set => _text = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>What painters read.</summary>
    public ReadOnlySpan<char> Chars => _text;

    public float FontSize { get; set; } = 32f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;
}
