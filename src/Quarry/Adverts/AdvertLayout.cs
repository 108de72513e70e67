using Quarry.Engine;

namespace Quarry.Adverts;

/// <summary>Where the house adverts sit on a screen of a given size, in pixels (y down).</summary>
public static class AdvertLayout
{
    public const float BannerHeightShare = 0.09f;
    public const float MinBannerHeight = 40f;
    public const float CardMargin = 0.08f;
    public const float CloseSize = 56f;

    /// <summary>A strip across the whole width at the top or bottom edge.</summary>
    public static PixelRect Banner(float width, float height, BannerEdge edge)
    {
        var strip = MathF.Max(MinBannerHeight, height * BannerHeightShare);
        return new PixelRect(0, edge == BannerEdge.Top ? 0 : height - strip, width, strip);
    }

    /// <summary>The banner's PLAY button and the strip's right end around it, where a press opens
    /// the advert shown.</summary>
    public static PixelRect BannerPlay(float width, float height, BannerEdge edge)
    {
        var strip = Banner(width, height, edge);
        var wide = MathF.Min(strip.Height * 3f, strip.Width);
        return new PixelRect(strip.Right - wide, strip.Y, wide, strip.Height);
    }

    /// <summary>The card's panel; the dimmed backdrop behind it is the whole screen.</summary>
    public static PixelRect Card(float width, float height)
    {
        var mx = width * CardMargin;
        var my = height * CardMargin;
        return new PixelRect(mx, my, width - 2 * mx, height - 2 * my);
    }

    /// <summary>The close button in the card's top-right corner.</summary>
    public static PixelRect Close(float width, float height)
    {
        var card = Card(width, height);
        var pad = CloseSize * 0.3f;
        return new PixelRect(card.Right - CloseSize - pad, card.Y + pad, CloseSize, CloseSize);
    }
}
