using System.Numerics;
using Quarry.Engine;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// World texts drawn flat on the screen over the 3D frame, at the projected point and at the size
/// their height in metres has at that distance, far ones first. Texts behind the camera, too small
/// to read or whose point is off the view are left out. One near the view's edge is moved in so it
/// is read whole, and one that would run into a piece of the screen interface (the cash box, the
/// level bar, the objective) fades out as it comes close, so it never garbles them. A label standing
/// nearer the camera than the miner and over him (a crusher's percent as he walks behind it) is
/// drawn faint, so it never covers him; his own count stays as it is.
/// </summary>
public sealed class WorldTextPainter
{
    private const float SmallestPixels = 5f;
    /// <summary>A label big enough to be drawn at all is drawn at least this high, so a small window's prices stay readable.</summary>
    public const float ReadablePixels = 11f;
    /// <summary>How opaque a label over the miner is drawn, as a share of its own opacity.</summary>
    public const float OverFigure = 0.25f;
    /// <summary>Labels whose point is this close to the miner's upright axis are his own (the stack count).</summary>
    private const float OwnRadius = 0.6f;
    private const float FigureHeight = 1.9f;
    private const float FigureHalfWidth = 0.4f;

    private readonly TextPainter _text;
    private DepthOrder[] _order = new DepthOrder[128];

    public WorldTextPainter(TextPainter text) => _text = text;

    public void Draw(ReadOnlySpan<WorldText> texts, CameraRig camera, IReadOnlyList<PixelRect> covered, Vector3? figure = null)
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
            var shown = ClearOf(box, covered) * FigureFade(t.Position, box, camera, figure);
            if (shown <= 0f) continue;
            _text.Draw(t.Text.Span, new Rectangle(box.X, box.Y, box.Width, box.Height), pixels, 0,
                shown < 1f ? Colors.WithAlpha(t.Color, t.Color.A / 255f * shown) : t.Color);
        }
    }

    /// <summary><see cref="OverFigure"/> for a label at <paramref name="at"/>, drawn in <paramref name="box"/>,
    /// that stands nearer the camera than the figure and over him on the screen; 1 otherwise.</summary>
    public static float FigureFade(Vector3 at, PixelRect box, CameraRig camera, Vector3? figure)
    {
        if (figure is not { } feet) return 1f;
        var flat = new Vector2(at.X - feet.X, at.Z - feet.Z);
        if (flat.LengthSquared() < OwnRadius * OwnRadius) return 1f;
        var middle = feet + new Vector3(0f, FigureHeight / 2f, 0f);
        var depth = camera.DepthOf(middle);
        if (depth <= camera.NearClip || camera.DepthOf(at) >= depth) return 1f;
        var foot = camera.WorldToScreen(feet);
        var head = camera.WorldToScreen(feet + new Vector3(0f, FigureHeight, 0f));
        var half = FigureHalfWidth * camera.PixelsPerMetre(depth);
        var top = MathF.Min(head.Y, foot.Y);
        var him = new PixelRect(MathF.Min(foot.X, head.X) - half, top, MathF.Abs(foot.X - head.X) + 2f * half, MathF.Abs(foot.Y - head.Y));
        var apart = box.X > him.Right || him.X > box.Right || box.Y > him.Bottom || him.Y > box.Bottom;
        return apart ? 1f : OverFigure;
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
