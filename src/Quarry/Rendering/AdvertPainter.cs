using System.Numerics;
using Quarry.Adverts;
using Quarry.Engine;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Rendering;

/// <summary>
/// The house adverts: the banner strip at its edge, in a strip the screen interface keeps clear and
/// under its panels (so a panel's dimmer dims it too), and, while one is open, the card on top of
/// everything over a dimmed screen with its countdown and close button. Allocates nothing: the
/// countdown texts are made once.
/// </summary>
public sealed class AdvertPainter
{
    private const int MaxCountdown = 30;
    /// <summary>The banner's smallest text in pixels, whatever the strip's height: below it a short window's advert is unreadable.</summary>
    public const float SmallestText = 12f;
    private static readonly Color Backdrop = new(8, 12, 22, 190);
    private static readonly Color Card = new(255, 252, 246, 255);
    private static readonly Color Ink = new(44, 52, 76, 255);
    private static readonly Color SoftInk = new(110, 116, 138, 255);

    private readonly TextPainter _text;
    /// <summary>
    /// Indexed by whole seconds left, so entry 5 reads "Closes in 5"; building the strings here
    /// keeps formatting out of the frame loop.
    /// </summary>
    private readonly string[] _closesIn = Countdown("Closes in {0}");
    private readonly string[] _rewardIn = Countdown("Reward in {0}");

    public AdvertPainter(TextPainter text) => _text = text;

    /// <summary>Keeps the banner's strip clear of the screen interface and the view; once a frame, before the world steps.</summary>
    public static void KeepBannerClear(ScreenUi screen, HouseAdverts? adverts)
    {
        var size = screen.ScreenSize;
        if (adverts?.Banner is not { } edge)
        {
            screen.KeepClear(0f, 0f);
            return;
        }
        var strip = AdvertLayout.Banner(size.X, size.Y, edge).Height;
        screen.KeepClear(edge == BannerEdge.Top ? strip : 0f, edge == BannerEdge.Bottom ? strip : 0f);
    }

    public void DrawBanner(HouseAdverts adverts, Vector2 screen)
    {
        if (adverts.Banner is { } edge) DrawBanner(adverts.BannerAd, AdvertLayout.Banner(screen.X, screen.Y, edge));
    }

    public void DrawCard(HouseAdverts adverts, Vector2 screen, double realTime)
    {
        if (adverts.Card is { } card) DrawCard(card, screen, realTime);
    }

    private void DrawBanner(HouseAd ad, PixelRect strip)
    {
        var colour = Hex(ad.Colour);
        Raylib.DrawRectangleRec(Rect(strip), Colors.Shade(colour, 0.9f));
        Raylib.DrawRectangleRec(new Rectangle(strip.X, strip.Y, strip.Width, MathF.Max(2f, strip.Height * 0.06f)), Colors.Lighten(colour, 0.3f));
        var h = strip.Height;
        var (title, tagline, label) = Sizes(h);
        var badge = new Rectangle(strip.X + h * 0.3f, strip.Y + h * 0.28f, MathF.Max(h * 0.7f, label * 2.2f), h * 0.44f);
        Raylib.DrawRectangleRounded(badge, 0.5f, 8, new Color(255, 255, 255, 230));
        _text.Draw("AD", badge, label, 0, colour);
        var play = new Rectangle(0f, strip.Y + h * 0.2f, MathF.Max(h * 2.2f, label * 4f), h * 0.6f);
        play.X = strip.X + strip.Width - play.Width - h * 0.4f;
        Raylib.DrawRectangleRounded(play, 1f, 12, Color.White);
        _text.Draw("PLAY", play, label, 0, colour);
        // The words take what the badge and the button leave, shrinking to fit a narrow window.
        var left = badge.X + badge.Width + h * 0.3f;
        var words = new Rectangle(left, strip.Y, MathF.Max(0f, play.X - h * 0.3f - left), h);
        Raylib.BeginScissorMode((int)words.X, (int)words.Y, (int)words.Width, (int)words.Height);
        _text.Draw(ad.Title, words with { Y = strip.Y + h * 0.04f, Height = h * 0.52f }, Fit(ad.Title, title, words.Width), -1, Color.White);
        _text.Draw(ad.Tagline, words with { Y = strip.Y + h * 0.54f, Height = h * 0.42f }, Fit(ad.Tagline, tagline, words.Width), -1,
            new Color(255, 255, 255, 220));
        Raylib.EndScissorMode();
    }

    private void DrawCard(AdvertCard card, Vector2 screen, double realTime)
    {
        // The cast drops any fraction of a pixel, so one is added to keep the right and bottom
        // edges covered.
        Raylib.DrawRectangle(0, 0, (int)screen.X + 1, (int)screen.Y + 1, Backdrop);
        var panel = AdvertLayout.Card(screen.X, screen.Y);
        var rect = Rect(panel);
        var colour = Hex(card.Ad.Colour);
        var radius = MathF.Min(panel.Width, panel.Height) * 0.06f;
        Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 16, Card);
        var band = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height * 0.42f);
        Raylib.DrawRectangleRounded(band, Roundness(band, radius), 16, colour);
        // Squares off the band's lower rounded corners, so the colour meets the card's body in a
        // straight line.
        Raylib.DrawRectangleRec(new Rectangle(band.X, band.Y + band.Height - radius, band.Width, radius), colour);

        // One hundredth of the card's height: on a card 300 pixels high a unit is 3 and the title
        // is 33 pixels.
        var unit = panel.Height / 100f;
        SpriteArt.Draw(new SpriteName(SpriteKind.Star), new Rectangle(rect.X + rect.Width / 2f - 13 * unit, band.Y + 6 * unit, 26 * unit, 26 * unit), Color.White);
        _text.Draw(card.Ad.Title, new Rectangle(rect.X, band.Y + band.Height + 4 * unit, rect.Width, 16 * unit), 11 * unit, 0, Ink);
        _text.Draw(card.Ad.Tagline, new Rectangle(rect.X + 6 * unit, band.Y + band.Height + 20 * unit, rect.Width - 12 * unit, 10 * unit), 5.5f * unit, 0, SoftInk);

        // Rounding up shows 5 while 4.2 seconds remain, and reaches zero only when the time is up.
        var left = (int)Math.Ceiling(card.SecondsLeft(realTime));
        var countdown = card.Kind == AdvertCardKind.Rewarded ? _rewardIn : _closesIn;
        // Longer waits show 30 until they fall below it, which keeps the index inside the array;
        // at zero or less the text disappears.
        if (left > 0)
            _text.Draw(countdown[Math.Min(left, MaxCountdown)], new Rectangle(rect.X, rect.Y + rect.Height - 16 * unit, rect.Width, 10 * unit), 5f * unit, 0, SoftInk);

        var close = AdvertLayout.Close(screen.X, screen.Y);
        var c = close.Centre;
        var r = close.Width / 2f;
        Raylib.DrawCircleV(c + new Vector2(0, 2), r, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(c, r, Color.White);
        var arm = r * 0.42f;
        Raylib.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), r * 0.22f, Ink);
        Raylib.DrawLineEx(c - new Vector2(arm, -arm), c + new Vector2(arm, -arm), r * 0.22f, Ink);
    }

    /// <summary>The size at which <paramref name="text"/> fits <paramref name="width"/>, no larger than
    /// <paramref name="size"/> and no smaller than the smallest readable; past that it is cut at the button.</summary>
    private float Fit(string text, float size, float width)
    {
        var wide = _text.Measure(text, size).X;
        return wide <= width || wide <= 0f ? size : MathF.Max(SmallestText, size * width / wide);
    }

    /// <summary>The banner's title, tagline and button texts for a strip <paramref name="height"/> pixels high.</summary>
    public static float[] BannerTextSizes(float height)
    {
        var (title, tagline, label) = Sizes(height);
        return [title, tagline, label];
    }

    private static (float Title, float Tagline, float Label) Sizes(float h) =>
        (MathF.Max(h * 0.36f, SmallestText + 2f), MathF.Max(h * 0.24f, SmallestText), MathF.Max(h * 0.3f, SmallestText));

    private static string[] Countdown(string format)
    {
        var texts = new string[MaxCountdown + 1];
        for (var i = 0; i <= MaxCountdown; i++) texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }

    /// <summary>
    /// raylib takes roundness as a share of half the shorter side, so a radius must be converted
    /// for each rectangle. A radius of 18 gives 0.12 on a 400×300 card but about 0.29 on its 126
    /// high band, and the corners still match.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius) =>
        Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);

    private static Rectangle Rect(PixelRect p) => new(p.X, p.Y, p.Width, p.Height);

    /// <summary>
    /// Unpacks red, green and blue from the high byte down, fully opaque: 0x3366CC becomes 51, 102,
    /// 204.
    /// </summary>
    private static Color Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
