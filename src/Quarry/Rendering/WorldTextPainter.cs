using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// World texts drawn flat on the screen over the 3D frame, at the projected point and at the size
/// their height in metres has at that distance, far ones first. Texts behind the camera, too small
/// to read or whose point is off the view are left out. One near the view's edge is moved in so it
/// is read whole, and one that would run into a piece of the screen interface (the cash box, the
/// level bar, the objective) fades out as it comes close, so it never garbles them.
/// </summary>
public sealed class WorldTextPainter
{
    private const float SmallestPixels = 5f;
    /// <summary>A label big enough to be drawn at all is drawn at least this high, so a small window's prices stay readable.</summary>
    public const float ReadablePixels = 11f;

    private readonly TextPainter _text;
    private DepthOrder[] _order = new DepthOrder[128];

    public WorldTextPainter(TextPainter text) => _text = text;

    public void Draw(ReadOnlySpan<WorldText> texts, CameraRig camera, IReadOnlyList<PixelRect> covered)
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
        var view = camera.Viewport;
        foreach (var entry in order)
        {
            ref readonly var t = ref texts[entry.Index];
            var pixels = t.Height * camera.PixelsPerMetre(entry.Depth);
            if (pixels < SmallestPixels) continue;
            pixels = MathF.Max(pixels, ReadablePixels);
            var at = camera.WorldToScreen(t.Position);
            if (!view.Contains(at)) continue;
            var size = _text.Measure(t.Text.Span, pixels);
            var box = Within(new PixelRect(at.X - size.X / 2f, at.Y - size.Y / 2f, size.X, size.Y), view);
            var shown = ClearOf(box, covered);
            if (shown <= 0f) continue;
            _text.Draw(t.Text.Span, new Rectangle(box.X, box.Y, box.Width, box.Height), pixels, 0,
                shown < 1f ? Colors.WithAlpha(t.Color, t.Color.A / 255f * shown) : t.Color);
        }
    }

    /// <summary>The box moved the least that puts it inside <paramref name="view"/> (centred on it when wider).</summary>
    public static PixelRect Within(PixelRect box, PixelRect view)
    {
        var x = box.Width >= view.Width ? view.X + (view.Width - box.Width) / 2f : Math.Clamp(box.X, view.X, view.Right - box.Width);
        var y = box.Height >= view.Height ? view.Y + (view.Height - box.Height) / 2f : Math.Clamp(box.Y, view.Y, view.Bottom - box.Height);
        return box with { X = x, Y = y };
    }

    /// <summary>1 when the box keeps half its height clear of every covered rect, fading to 0 as it touches one.</summary>
    public static float ClearOf(PixelRect box, IReadOnlyList<PixelRect> covered)
    {
        var margin = MathF.Max(box.Height * 0.5f, 1f);
        var shown = 1f;
        for (var i = 0; i < covered.Count; i++)
        {
            var c = covered[i];
            var gapX = MathF.Max(c.X - box.Right, box.X - c.Right);
            var gapY = MathF.Max(c.Y - box.Bottom, box.Y - c.Bottom);
            var gap = MathF.Max(gapX, gapY);
            if (gap <= 0f) return 0f;
            shown = MathF.Min(shown, gap / margin);
        }
        return Math.Clamp(shown, 0f, 1f);
    }
}
