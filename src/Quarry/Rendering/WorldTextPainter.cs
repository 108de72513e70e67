using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// World texts drawn flat on the screen over the 3D frame, at the projected point and at the size
/// their height in metres has at that distance, far ones first. Texts behind the camera or too
/// small to read are left out, and those that rise into the strip of the heads-up display at
/// the top of the screen fade out rather than garble its lines.
/// </summary>
public sealed class WorldTextPainter
{
    private const float SmallestPixels = 5f;
    // The cash panel and the level bar take the top eighth of the screen.
    private const float HudStrip = 0.13f;

    private readonly TextPainter _text;
    private DepthOrder[] _order = new DepthOrder[128];

    public WorldTextPainter(TextPainter text) => _text = text;

    public void Draw(ReadOnlySpan<WorldText> texts, CameraRig camera, int width, int height)
    {
        var count = 0;
        for (var i = 0; i < texts.Length; i++)
        {
            var depth = camera.DepthOf(texts[i].Position);
            if (depth <= camera.NearClip) continue;
            if (count == _order.Length) Array.Resize(ref _order, _order.Length * 2);
            _order[count++] = new DepthOrder(depth, i);
        }
        var order = _order.AsSpan(0, count);
        DepthOrder.Sort(order, farthestFirst: true);
        foreach (var entry in order)
        {
            ref readonly var t = ref texts[entry.Index];
            var pixels = t.Height * camera.PixelsPerMetre(entry.Depth, height);
            if (pixels < SmallestPixels) continue;
            var at = camera.WorldToScreen(t.Position, width, height);
            var size = _text.Measure(t.Text.Span, pixels);
            var box = new Rectangle(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y);
            var shown = UnderHud(at.Y, height);
            if (shown <= 0f) continue;
            _text.Draw(t.Text.Span, box, pixels, 0, shown < 1f ? Colors.WithAlpha(t.Color, t.Color.A / 255f * shown) : t.Color);
        }
    }

    /// <summary>1 below the display's strip, fading to 0 halfway up into it.</summary>
    public static float UnderHud(float y, int height)
    {
        var strip = HudStrip * height;
        return Math.Clamp((y - strip * 0.5f) / (strip * 0.5f), 0f, 1f);
    }
}
