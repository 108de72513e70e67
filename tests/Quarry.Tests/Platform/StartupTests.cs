using Quarry.Audio;
using Quarry.Platform;
using Quarry.Tests.Reliability;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

/// <summary>
/// The start as the player gets it, with the slow parts done side by side: everything is ready
/// by the first frame, and that frame is the level, not a blank window.
/// </summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-startup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void The_first_frame_shows_the_level_with_every_sound_made_and_each_step_in_order()
    {
        Display.Require();
        // ALSA's null device stands in for a sound card, so the clips are made and loaded as on a desktop.
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var environment = new Dictionary<string, string> { ["HOME"] = home, [StartupTrace.Variable] = "1" };
        var shot = Path.Combine(_folder, "first.png");

        var (code, output, error) = QuarryChild.RunWith(false, environment, "--frames", "1", "--screenshot", shot, "--save-dir", Path.Combine(_folder, "saves"));

        Assert.True(code == 0, $"exit {code}: {error}");
        var steps = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(steps, line => Assert.StartsWith("startup: ", line));
        var clips = typeof(ClipNames).GetFields().Length;
        var names = steps.Select(line => line.Split(" ms ", 2)[1].Split(" (jit ")[0]).ToList();
        // The window's thread, in its order; the loading thread reads the command line, checks the
        // level and lays the world beside the window's opening, so those come in their own order,
        // the world before the view that draws it.
        string[] loading = ["command line read", "level checked", "world"];
        string[] windowThread = ["main", "window", "shaders", "meshes", "pictures", "font", "view", $"sound ({clips} clips)", "first frame"];
        Assert.Equal(windowThread, names.Where(n => !loading.Contains(n)));
        Assert.Equal(loading, names.Where(loading.Contains));
        Assert.InRange(names.IndexOf("command line read"), 1, names.IndexOf("view") - 1);
        Assert.True(names.IndexOf("world") < names.IndexOf("view"), string.Join(", ", names));
        var times = steps.Select(line => double.Parse(line["startup: ".Length..].Split(" ms ")[0], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(times.Order(), times);
        Assert.True(Picture.Load(shot).BrightnessVariance() > 100, "the first frame looks blank");
        Assert.Contains($"screenshot: {shot}", output);
    }
}
