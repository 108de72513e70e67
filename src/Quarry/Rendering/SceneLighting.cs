using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>The look of the sky and the light, in game-world directions; light colours are 0..1 RGB.</summary>
public sealed class SceneLighting
{
    /// <summary>The way sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
    public Vector3 SunColor { get; set; } = new(0.66f, 0.62f, 0.54f);
    public Vector3 SkyAmbient { get; set; } = new(0.46f, 0.49f, 0.56f);
    public Vector3 GroundAmbient { get; set; } = new(0.33f, 0.31f, 0.27f);
    public Color SkyTop { get; private set; } = new(108, 172, 228, 255);
    public Color Horizon { get; private set; } = new(206, 230, 244, 255);
    public float FogStart { get; set; } = 26f;
    public float FogEnd { get; set; } = 80f;
    /// <summary>How far the fog goes at its thickest (0 none, 1 hides everything).</summary>
    public float FogStrength { get; set; } = 0.8f;

    /// <summary>Fog takes the horizon's colour so far ground melts into the sky.</summary>
    public Vector3 FogColor => new(Horizon.R / 255f, Horizon.G / 255f, Horizon.B / 255f);

    /// <summary>The sky from the camera's background colour: deeper overhead, paler at the horizon.</summary>
    public void SetSky(Color background)
    {
        SkyTop = new Color(Deepen(background.R), Deepen(background.G), Deepen(background.B), (byte)255);
        Horizon = Colors.Lighten(background, 0.42f) with { A = 255 };
    }

    private static byte Deepen(byte c) => (byte)Math.Clamp(c - (255 - c) * 0.5f, 0f, 255f);
}
