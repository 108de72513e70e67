using Quarry.Rendering;
using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Tests.Rendering;

public sealed class PictureCacheTests : IDisposable
{
    private const ulong Key = 0x1000_0102_00ff_ffff;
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

    private PictureCache Open(string stamp = "build-1") => PictureCache.ForBuild(_root, stamp)!;

    /// <summary>Keeps a copy of <paramref name="image"/> as <paramref name="key"/> in the build's folder, as a run that painted it does at its end.</summary>
    private void KeepIn(string stamp, ulong key, Image image)
    {
        using var cache = Open(stamp);
        cache.Keep(key, Raylib.ImageCopy(image));
        cache.WriteKept();
    }

    [Theory]
    [InlineData(256, 256)]
    [InlineData(37, 5)] // odd sides: each level rounds down, the last ones a pixel high
    public void A_kept_picture_reads_back_whole_with_its_mipmaps_at_the_next_launch(int width, int height)
    {
        var painted = Patterned(width, height);
        try
        {
            KeepIn("build-1", Key, painted);

            using var next = Open();
            Assert.True(next.TryTake(Key, out var read));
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
            Assert.False(next.TryTake(Key, out _));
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
        var painted = Patterned(64, 64);
        try
        {
            KeepIn("build-1", Key, painted);
            var file = Path.Combine(Open().Folder, PictureCache.FileName(Key));
            File.WriteAllBytes(file, spoil(File.ReadAllBytes(file)));

            using (var damaged = Open()) Assert.False(damaged.TryTake(Key, out _), damage);
            KeepIn("build-1", Key, painted);
            using var mended = Open();
            Assert.True(mended.TryTake(Key, out var read), damage);
            Raylib.UnloadImage(read);
        }
        finally
        {
            Raylib.UnloadImage(painted);
        }
    }

    [Fact]
    public void A_picture_never_kept_is_not_found()
    {
        using var cache = Open();
        Assert.False(cache.TryTake(Key, out _));
    }

    /// <summary>Pictures of another build may be drawn differently: a new build starts empty, and
    /// only the builds used last keep theirs, so two started in turns do not clear each other's.</summary>
    [Fact]
    public void Each_build_has_its_own_pictures_and_only_the_last_used_keep_them()
    {
        var painted = Patterned(16, 16);
        try
        {
            var old = DateTime.UtcNow.AddDays(-30);
            for (var i = 0; i < PictureCache.BuildsKept; i++)
            {
                KeepIn($"1.0.{i}", Key, painted);
                Directory.SetLastWriteTimeUtc(Path.Combine(_root, $"1.0.{i}"), old.AddDays(i));
            }
            // The oldest is used again, so the next oldest goes when a new build comes.
            using (var again = Open("1.0.0")) Assert.Equal(1, again.Unread);

            using var newest = Open("2.0.0");

            Assert.False(newest.TryTake(Key, out _));
            var kept = Directory.GetDirectories(_root).Select(d => Path.GetFileName(d)!).Order().ToArray();
            Assert.Equal(["1.0.0", "1.0.2", "1.0.3", "2.0.0"], kept);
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

    /// <summary>Every picture and shadow the game can ask for must have a name of its own, or one is shown for another.</summary>
    [Fact]
    public void Pictures_and_shadows_have_names_of_their_own()
    {
        var names = new HashSet<ulong>();
        foreach (var kind in Enum.GetValues<SpriteKind>())
            foreach (var mood in Enum.GetValues<FaceMood>())
                foreach (var tint in new[] { Color.White, new Color(255, 255, 254, 255), new Color(80, 160, 240, 255) })
                    Assert.True(names.Add(SpriteTextures.CacheKey(new SpriteName(kind, mood), tint)), $"{kind} {mood} {tint}");
        foreach (var shadow in new[] { (250, 64, 32, 5, (byte)255), (250, 64, 32, 5, (byte)254), (64, 250, 32, 5, (byte)255), (250, 64, 5, 32, (byte)255), (16383, 16383, 4095, 1023, (byte)255) })
            Assert.True(names.Add(PanelShadows.CacheKey(shadow)!.Value), $"{shadow}");
        Assert.Null(PanelShadows.CacheKey((16384, 64, 32, 5, 255)));
    }
}
