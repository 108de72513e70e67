using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>The look of the sky and the light, in game-world directions; colours are 0..1 RGB.</summary>
public sealed class SceneLighting
{
    /// <summary>The way sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.6f));
    public Vector3 SunColor { get; set; } = new(0.64f, 0.6f, 0.52f);
    public Vector3 SkyAmbient { get; set; } = new(0.44f, 0.47f, 0.54f);
    public Vector3 GroundAmbient { get; set; } = new(0.32f, 0.30f, 0.26f);
    public Color SkyTop { get; set; } = new(108, 172, 228, 255);
    public Color Horizon { get; set; } = new(206, 230, 244, 255);
    public float FogStart { get; set; } = 22f;
    public float FogEnd { get; set; } = 70f;
    /// <summary>How far the fog goes at its thickest (0 none, 1 hides everything).</summary>
    public float FogStrength { get; set; } = 0.85f;

    /// <summary>Fog takes the horizon's colour so far ground melts into the sky.</summary>
    public Vector3 FogColor => new(Horizon.R / 255f, Horizon.G / 255f, Horizon.B / 255f);
}
