namespace Quarry.Engine;

/// <summary>Text drawn inside its object's <see cref="ScreenRect"/>; the font size is in canvas units.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Centre;

    protected internal override bool WantsFrame => false;
    protected internal override bool WantsPhysics => false;
}
