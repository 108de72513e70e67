using System.Text.Json;

namespace Quarry.Tests.Window;

/// <summary>The real program in a real window on the real level, driven from its command line.</summary>
public sealed class PlayWindowTests : IDisposable
{
    // Only a hang detector: a play takes seconds here, and must not fail where it takes a minute.
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    private (int Code, string Output, string Error) Play(string script, params string[] args)
    {
        File.WriteAllText(In("input.txt"), script);
        return QuarryProcess.Run(Timeout, [.. args, "--input", In("input.txt"), "--state", In("state.json"), "--save-dir", In("saves")]);
    }

    /// <summary>Where the shipped level puts the miner.</summary>
    private static (double X, double Z) StartOfMiner()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var level = JsonDocument.Parse(File.ReadAllText(Quarry.Running.GameSession.DefaultLevelPath), options);
        foreach (var o in level.RootElement.GetProperty("objects").EnumerateArray())
            if (o.GetProperty("name").GetString() == "Player" && o.TryGetProperty("position", out var p))
                return (p[0].GetDouble(), p[2].GetDouble());
        return (0, 0);
    }

    private JsonElement State() => JsonDocument.Parse(File.ReadAllText(In("state.json"))).RootElement;

    /// <summary>
    /// The whole chain at once: a scripted stick drives the engine's stick, the miner walks in the
    /// game's world, the frame is drawn and saved, and a steady frame's drawing allocates nothing.
    /// </summary>
    [WindowFact]
    public void WalkingTheMinerDrawsTheLevelAndMovesIt()
    {
        Display.Require();

        var (code, output, error) = Play("0 stick 1 0.5\n", "--frames", "120", "--screenshot", In("last.png"));

        Assert.True(code == 0, $"exit {code}: {error}");
        Assert.Contains($"screenshot: {In("last.png")}", output);
        var picture = Picture.Load(In("last.png"));
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.BrightnessVariance() > 100, $"the frame looks blank (variance {picture.BrightnessVariance():F1})");
        var state = State();
        Assert.Equal(120, state.GetProperty("frame").GetInt32());
        var miner = state.GetProperty("player");
        var (startX, startZ) = StartOfMiner();
        Assert.True(miner.GetProperty("x").GetDouble() > startX + 1.0, $"the miner did not walk right: {miner}");
        Assert.True(miner.GetProperty("z").GetDouble() > startZ + 0.5, $"the miner did not walk forward: {miner}");

        // The runtime now and then charges the drawing thread a few kilobytes of its own (a method
        // recompiled in the background, seen once at a random frame); what the drawing allocates
        // would come back in the next play, so only two plays in a row that allocated fail.
        if (!output.Contains("drawing allocated 0 bytes"))
        {
            var first = output;
            (code, output, error) = Play("0 stick 1 0.5\n", "--frames", "120");
            Assert.True(code == 0, $"exit {code}: {error}");
            Assert.True(output.Contains("drawing allocated 0 bytes"), $"both plays' drawing allocated:\n{first}\n{output}");
        }
    }

    /// <summary>Esc pauses the game and the menu's Quit ends the run through the usual exit, state and saves written.</summary>
    [WindowFact]
    public void QuitFromThePauseMenuEndsTheRun()
    {
        Display.Require();

        var (code, _, error) = Play("0 stick 0 1\n10 key Escape\n20 click QuitButton\n", "--frames", "600");

        Assert.True(code == 0, $"exit {code}: {error}");
        var frames = State().GetProperty("frame").GetInt32();
        Assert.InRange(frames, 21, 30);
    }

    /// <summary>A screenshot that cannot be written is the run's failure, said on standard error, not a warning among the results.</summary>
    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        Display.Require();
        File.WriteAllText(In("a-file"), "");
        var shot = Path.Combine(In("a-file"), "last.png");

        var (code, output, error) = Play("", "--frames", "3", "--screenshot", shot);

        Assert.Equal(1, code);
        var said = Assert.Single(error.Split('\n'), l => l.Contains("screenshot", StringComparison.Ordinal));
        Assert.StartsWith($"quarry: could not write the screenshot {shot}: ", said);
        Assert.DoesNotContain("WARNING", output);
        Assert.DoesNotContain("screenshot:", output);
        // The rest of the run's end happened as usual.
        Assert.Equal(3, State().GetProperty("frame").GetInt32());
    }
}
