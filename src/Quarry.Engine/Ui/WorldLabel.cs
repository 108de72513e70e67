namespace Quarry.Engine;

/// <summary>Text in the 3D world at its object's position, <see cref="Size"/> world units tall, turned to face the camera.</summary>
public sealed class WorldLabel : Component
{
    private string _text = "";

    public string Text { get => _text; set => _text = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>What painters read.</summary>
    public ReadOnlySpan<char> Chars => _text;

    /// <summary>The characters as memory for the draw queue.</summary>
    public ReadOnlyMemory<char> CharMemory => _text.AsMemory();

    public float Size { get; set; } = 0.5f;
    public Rgba Color { get; set; } = Rgba.White;
}
