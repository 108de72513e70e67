using Quarry.Tests.Window;
using Quarry.Tour;

namespace Quarry.Tests.Tour;

/// <summary>The tour in the real window: every picture of the album is written, shows something, and is not the one before again.</summary>
public sealed class TourWindowTests : IDisposable
{
    // Only a hang detector: the tour takes 10–20 s here, and must not fail where it takes minutes.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-tour-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheTourWritesEveryPictureAndEachShowsSomethingNew()
    {
        Display.Require();
        // A stale file must not pass for a picture this tour took.
        File.WriteAllText(Path.Combine(_folder, TourMoments.All[0].FileName), "old");

        var (code, output, error) = QuarryProcess.Run(Timeout, ["tour", "--out", _folder]);

        Assert.True(code == 0, $"exit {code}: {error}\n{output}");
        Picture? before = null;
        foreach (var moment in TourMoments.All)
        {
            var path = Path.Combine(_folder, moment.FileName);
            Assert.Contains($"picture: {path} ({moment.Title}", output);
            var picture = Picture.Load(path);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(picture.BrightnessVariance() > 100, $"{moment.FileName} looks blank (variance {picture.BrightnessVariance():F1})");
            if (before is not null)
            {
                var changed = picture.ShareDifferentFrom(before);
                Assert.True(changed > 0.05, $"{moment.FileName} is nearly the picture before it ({changed:P1} of the pixels differ)");
            }
            before = picture;
        }
    }
}
