using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>Colour arithmetic shared by the painters.</summary>
public static class Colors
{
    public static Color From(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Each channel times <paramref name="f"/>; alpha kept.</summary>
    public static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp((int)(c.R * f), 0, 255), (byte)Math.Clamp((int)(c.G * f), 0, 255), (byte)Math.Clamp((int)(c.B * f), 0, 255), c.A);

    /// <summary>A share <paramref name="t"/> of the way to white; alpha kept.</summary>
    public static Color Lighten(Color c, float t) => new(
        (byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    public static Color WithAlpha(Color c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp((int)(alpha * 255f), 0, 255));

    /// <summary>Perceived brightness, 0..1.</summary>
    public static float Brightness(Color c) => (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f;
}
