using System.Text.Json;
using Raylib_cs;

namespace Quarry.Tests.Window;

/// <summary>The real program in a real window, driven from its command line.</summary>
public sealed class PlayWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    private (int Code, string Output, string Error) Play(params string[] args) =>
        QuarryProcess.Run(Timeout, [.. args, "--save-dir", In("saves")]);

    [WindowFact]
    public void PlaysTheFramesAskedForAndLeavesAScreenshotAndTheState()
    {
        Display.Require();

        var (code, output, error) = Play("--frames", "120", "--screenshot", In("last.png"), "--state", In("state.json"));

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains($"screenshot: {In("last.png")}", output);
        var picture = Picture.Load(In("last.png"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.BrightnessVariance() > 100, $"the frame looks blank (variance {picture.BrightnessVariance():F1})");
        using var state = JsonDocument.Parse(File.ReadAllText(In("state.json")));
        Assert.Equal(120, state.RootElement.GetProperty("frame").GetInt32());
        Assert.True(state.RootElement.GetProperty("seconds").GetDouble() > 0);
    }

    /// <summary>The stand-in character's shirt: the only strong orange in the yard.</summary>
    private static bool Shirt(Color c) => c.R > 170 && c.G is > 60 and < 150 && c.B < 70 && c.R - c.G > 70;

    /// <summary>
    /// The whole chain at once: a scripted stick drives the engine's stick, the character walks
    /// in the game's world and the mirrored renderer must show it going the stick's way.
    /// </summary>
    [WindowTheory]
    [InlineData("1 0", "right")]
    [InlineData("-1 0", "left")]
    [InlineData("0 1", "up")]
    public void TheCharacterWalksTheWayTheStickPoints(string stick, string expected)
    {
        Display.Require();
        File.WriteAllText(In("walk.txt"), $"0 stick {stick}\n");

        var (code, _, error) = Play("--frames", "50", "--input", In("walk.txt"), "--screenshot", In("walk.png"));

        Assert.True(code == 0, $"exit {code}: {error}");
        var picture = Picture.Load(In("walk.png"));
        var shirt = picture.Centroid(Shirt);
        Assert.True(shirt is { Count: > 50 }, "the character is not on screen");
        var (x, y, _) = shirt.Value;
        // It starts in the middle of the screen, its shirt a little above the centre line.
        var seen = x > 800 ? "right" : x < 480 ? "left" : y < 260 ? "up" : $"near the start ({x:F0}, {y:F0})";
        Assert.Equal(expected, seen);
    }
}
