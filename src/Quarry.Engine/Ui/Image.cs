namespace Quarry.Engine;

/// <summary>
/// A coloured rectangle or a named sprite drawn over its object's <see cref="ScreenRect"/>; with a
/// fill direction it is a bar showing <see cref="FillAmount"/> of its width.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>The sprite's name, or null for a plain rectangle of <see cref="Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>Corner rounding in canvas units.</summary>
    public float CornerRadius { get; set; }

    public FillFrom Fill { get; set; } = FillFrom.Whole;

    /// <summary>0..1; values outside are clamped as they are set, so tweens may overshoot freely.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A panel that takes the pointer: buttons drawn below it cannot be pressed through it,
    /// and a touch that starts on it does not steer. Leave it off on a button's own parts.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>With <see cref="BlocksPointer"/>: a touch that starts on the panel, off its buttons, still
    /// steers. For a card that closes when the miner walks away, so a drag on it never holds him.</summary>
    public bool SteersThrough { get; set; }

    /// <summary>The part of <paramref name="whole"/> that is drawn at the present fill.</summary>
    public PixelRect FilledPart(PixelRect whole) => Fill switch
    {
        FillFrom.Left => whole with { Width = whole.Width * _fillAmount },
        FillFrom.Right => new PixelRect(whole.Right - whole.Width * _fillAmount, whole.Y, whole.Width * _fillAmount, whole.Height),
        _ => whole,
    };
}
