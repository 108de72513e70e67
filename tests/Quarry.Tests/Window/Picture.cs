using Raylib_cs;

namespace Quarry.Tests.Window;

/// <summary>A PNG read back into pixels (raylib's loader needs no window).</summary>
internal sealed class Picture
{
    private readonly Color[] _pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y] => _pixels[y * Width + x];

    public static unsafe Picture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return new Picture(image.Width, image.Height, new Span<Color>(colors, image.Width * image.Height).ToArray());
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Variance of brightness over every pixel: near zero for a blank or single-colour frame.</summary>
    public double BrightnessVariance()
    {
        double sum = 0, squares = 0;
        foreach (var c in _pixels)
        {
            var b = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
            sum += b;
            squares += b * b;
        }
        var mean = sum / _pixels.Length;
        return squares / _pixels.Length - mean * mean;
    }

    /// <summary>The share of pixels that differ from <paramref name="other"/>'s by more than a trace of noise.</summary>
    public double ShareDifferentFrom(Picture other)
    {
        if (other.Width != Width || other.Height != Height) return 1;
        var differ = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            Color a = _pixels[i], b = other._pixels[i];
            if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24) differ++;
        }
        return (double)differ / _pixels.Length;
    }

    /// <summary>Mean position of the pixels that match, or null when none do.</summary>
    public (double X, double Y, int Count)? Centroid(Func<Color, bool> match)
    {
        double x = 0, y = 0;
        var n = 0;
        for (var j = 0; j < Height; j++)
            for (var i = 0; i < Width; i++)
                if (match(this[i, j])) { x += i; y += j; n++; }
        return n == 0 ? null : (x / n, y / n, n);
    }
}
