using System.Numerics;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The program's own word to the player, over the game: a short notice at the bottom of the
/// screen (where a screenshot went, sound on or off) that fades after a few seconds, and while
/// the sound is off a crossed-out speaker in the top right corner. A steady frame draws the
/// notice it already has and builds nothing.
/// </summary>
public sealed class NoticePainter
{
    public const double NoticeSeconds = 3.5;
    private const double FadeSeconds = 0.6;
    private static readonly Color Back = new(20, 26, 40, 210);
    private static readonly Color Sign = new(255, 255, 255, 235);
    private static readonly Color Cross = new(236, 90, 82, 255);

    private readonly TextPainter _text;
    private string _notice = "";
    private double _shownAt = double.NegativeInfinity;

    public NoticePainter(TextPainter text) => _text = text;

    /// <summary>The last notice asked for and when, for the tests of what the program says.</summary>
    public string Notice => _notice;

    public void Show(string notice, double realTime)
    {
        _notice = notice;
        _shownAt = realTime;
    }

    public void Draw(Vector2 screen, double realTime, bool muted)
    {
        if (muted) DrawMuteSign(screen);
        var age = realTime - _shownAt;
        if (_notice.Length == 0 || age < 0 || age > NoticeSeconds) return;
        var alpha = (float)Math.Clamp((NoticeSeconds - age) / FadeSeconds, 0, 1);
        var unit = screen.Y / 100f;
        var size = 3.2f * unit;
        var width = MathF.Min(screen.X * 0.9f, _text.Measure(_notice, size).X + 6 * unit);
        var box = new Rectangle((screen.X - width) / 2f, screen.Y - 20 * unit, width, 7 * unit);
        Raylib.DrawRectangleRounded(box, 0.5f, 12, Colors.WithAlpha(Back, alpha));
        _text.Draw(_notice, box, size, 0, Colors.WithAlpha(Color.White, alpha));
    }

    /// <summary>A speaker, its cone and a red cross, in a dark disc under the top-right corner.</summary>
    private static void DrawMuteSign(Vector2 screen)
    {
        var r = MathF.Max(16f, screen.Y * 0.03f);
        var c = new Vector2(screen.X - r * 1.6f, r * 4.2f);
        Raylib.DrawCircleV(c, r, Back);
        var s = r * 0.5f;
        Raylib.DrawRectangleV(c + new Vector2(-s * 1.1f, -s * 0.35f), new Vector2(s * 0.5f, s * 0.7f), Sign);
        Triangle(c + new Vector2(-s * 0.6f, -s * 0.35f), c + new Vector2(-s * 0.6f, s * 0.35f), c + new Vector2(s * 0.1f, s * 0.8f));
        Triangle(c + new Vector2(-s * 0.6f, -s * 0.35f), c + new Vector2(s * 0.1f, s * 0.8f), c + new Vector2(s * 0.1f, -s * 0.8f));
        var x = c + new Vector2(s * 0.75f, 0);
        var arm = s * 0.38f;
        Raylib.DrawLineEx(x - new Vector2(arm, arm), x + new Vector2(arm, arm), s * 0.22f, Cross);
        Raylib.DrawLineEx(x - new Vector2(arm, -arm), x + new Vector2(arm, -arm), s * 0.22f, Cross);
    }

    // raylib fills a triangle only when its corners run one way round: both are asked for.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c)
    {
        Raylib.DrawTriangle(a, b, c, Sign);
        Raylib.DrawTriangle(a, c, b, Sign);
    }
}
