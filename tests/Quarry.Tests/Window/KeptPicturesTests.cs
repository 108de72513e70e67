using Quarry.Rendering.Sprites;

namespace Quarry.Tests.Window;

/// <summary>The pictures kept between launches, seen through the real program's first frame.</summary>
public sealed class KeptPicturesTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-kept-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    private Picture FirstFrame(string shot)
    {
        var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = In("cache") };
        var (code, output, error) = QuarryProcess.Run(Timeout, environment,
            "--frames", "1", "--screenshot", In(shot), "--save-dir", In("saves-" + shot));
        Assert.True(code == 0, $"exit {code}: {error}{output}");
        return Picture.Load(In(shot));
    }

    /// <summary>Pixels that differ at all: the same pictures give the same frame to the bit.</summary>
    private static int Differing(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differ = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
                if (!a[x, y].Equals(b[x, y])) differ++;
        return differ;
    }

    private string[] Kept() => Directory.GetFiles(In("cache/quarry/pictures"), "*.pic", SearchOption.AllDirectories);

    /// <summary>
    /// A launch that reads its pictures back draws the very frame one that paints them draws, and
    /// a cache damaged in between is painted again rather than shown or failed on.
    /// </summary>
    [WindowFact]
    public void Kept_pictures_draw_the_same_first_frame_as_painted_ones()
    {
        Display.Require();

        var painted = FirstFrame("painted.png");
        var kept = Kept();
        // Pictures' names begin with 1, shadows' with 2.
        Assert.Contains(kept, f => Path.GetFileName(f).StartsWith('1'));
        Assert.Contains(kept, f => Path.GetFileName(f).StartsWith('2'));

        var read = FirstFrame("read.png");
        Assert.Equal(0, Differing(painted, read));

        foreach (var file in kept) File.WriteAllBytes(file, File.ReadAllBytes(file)[..100]);
        var mended = FirstFrame("mended.png");
        Assert.Equal(0, Differing(painted, mended));
        var folder = Path.GetDirectoryName(kept[0])!;
        using var reopened = PictureCache.ForBuild(Path.GetDirectoryName(folder)!, Path.GetFileName(folder))!;
        Assert.Equal(kept.Length, reopened.Unread);
    }
}
