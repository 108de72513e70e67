using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Tests.Rendering;

public sealed class PictureCacheTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quarry-pictures-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A picture with a pattern in every mipmap level, so a level read back out of place shows.</summary>
    private static unsafe Image Patterned(int width, int height)
    {
        var image = Raylib.GenImageColor(width, height, Color.Blank);
        var pixels = new Span<byte>(image.Data, width * height * 4);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 % 251);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    private static unsafe byte[] Bytes(Image image) =>
        new ReadOnlySpan<byte>(image.Data, PictureCache.DataBytes(image.Width, image.Height, image.Mipmaps)).ToArray();

    private PictureCache Cache() => PictureCache.ForBuild(_root, "build-1")!;

    [Theory]
    [InlineData(256, 256)]
    [InlineData(37, 5)] // odd sides: each level rounds down, the last ones a pixel high
    public void A_kept_picture_reads_back_whole_with_its_mipmaps(int width, int height)
    {
        var cache = Cache();
        var painted = Patterned(width, height);
        try
        {
            cache.Keep("Cash-Neutral-ffffff", painted);

            Assert.True(cache.TryLoad("Cash-Neutral-ffffff", out var read));
            try
            {
                Assert.Equal((painted.Width, painted.Height, painted.Mipmaps, PixelFormat.UncompressedR8G8B8A8),
                    (read.Width, read.Height, read.Mipmaps, read.Format));
                Assert.Equal(Bytes(painted), Bytes(read));
            }
            finally
            {
                Raylib.UnloadImage(read);
            }
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "empty", _ => [] },
        { "cut short by a byte", b => b[..^1] },
        { "cut inside the header", b => b[..10] },
        { "a pixel changed", b => { b[b.Length / 2] ^= 0x40; return b; } },
        { "not a picture file", b => { b[0] = (byte)'X'; return b; } },
        { "a side too large", b => { b[7] = 0x7f; return b; } },
        { "one mipmap level more than it holds", b => { b[12]++; return b; } },
        { "a byte too many", b => [.. b, 0] },
    };

    /// <summary>A damaged file must read as no picture, never as a wrong one, and painting again mends it.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_picture_is_not_read_and_is_kept_again(string damage, Func<byte[], byte[]> spoil)
    {
        var cache = Cache();
        var painted = Patterned(64, 64);
        try
        {
            cache.Keep("Ring-Neutral-ffffff", painted);
            var file = Path.Combine(cache.Folder, "Ring-Neutral-ffffff.pic");
            File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));

            Assert.False(cache.TryLoad("Ring-Neutral-ffffff", out _), damage);
            cache.Keep("Ring-Neutral-ffffff", painted);
            Assert.True(cache.TryLoad("Ring-Neutral-ffffff", out var read), damage);
            Raylib.UnloadImage(read);
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
    }

    [Fact]
    public void A_picture_never_kept_is_not_found() => Assert.False(Cache().TryLoad("Unlock-Neutral-ffffff", out _));

    /// <summary>Pictures of another build may be drawn differently: a new build starts empty and clears the old.</summary>
    [Fact]
    public void Each_build_has_its_own_pictures_and_a_new_one_clears_the_older()
    {
        var painted = Patterned(16, 16);
        try
        {
            var first = PictureCache.ForBuild(_root, "1.0.0-aaa")!;
            first.Keep("Belt-Neutral-ffffff", painted);
            Assert.True(PictureCache.ForBuild(_root, "1.0.0-aaa")!.TryLoad("Belt-Neutral-ffffff", out var again));
            Raylib.UnloadImage(again);

            var second = PictureCache.ForBuild(_root, "1.0.1-bbb")!;

            Assert.False(second.TryLoad("Belt-Neutral-ffffff", out _));
            Assert.Equal([second.Folder], Directory.GetDirectories(_root));
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_none()
    {
        var file = Path.Combine(_root, "a-file");
        File.WriteAllText(file, "");

        Assert.Null(PictureCache.ForBuild(file, "build-1"));
    }
}
