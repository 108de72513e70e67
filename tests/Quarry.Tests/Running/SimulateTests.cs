/*
 * Runs the simulate command inside the test process and checks the length of the run from the
 * state file it writes. The Simulate helper adds the --state option, requires a successful exit
 * and hands back the parsed JSON.
 */
using System.Text.Json;
using Quarry.Cli;

namespace Quarry.Tests.Running;

public sealed class SimulateTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-sim-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private JsonElement Simulate(params string[] args)
    {
        var state = Path.Combine(_folder, "state.json");
        var output = new StringWriter();
        var error = new StringWriter();
        var code = QuarryCommandLine.Run(["simulate", .. args, "--state", state], output, error);
        Assert.True(code == ExitCode.Ok, error.ToString());
        Assert.StartsWith("simulate: ", output.ToString());
        using var document = JsonDocument.Parse(File.ReadAllText(state));
        // The document is disposed on return, so the element must be cloned to stay readable.
        return document.RootElement.Clone();
    }

    /// <summary>
    /// Seconds become frames of a sixtieth, rounded up: 0.01 s is 0.6 of a frame and runs 1, as
    /// does the smallest positive double. One sixtieth written out in decimals must not spill into
    /// a second frame, and with no length given 600 frames run.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "120" }, 120, 2.0)]
    [InlineData(new[] { "--seconds", "1.5" }, 90, 1.5)]
    [InlineData(new[] { "--seconds", "0.01" }, 1, 1 / 60.0)]
    [InlineData(new[] { "--seconds", "5e-324" }, 1, 1 / 60.0)]
    [InlineData(new[] { "--seconds", "0.0166666666666666666" }, 1, 1 / 60.0)]
    [InlineData(new string[0], 600, 10.0)]
    public void Runs_fixed_sixtieths_and_writes_frame_and_seconds(string[] length, int frames, double seconds)
    {
        var state = Simulate(length);

        Assert.Equal(frames, state.GetProperty("frame").GetInt32());
        Assert.Equal(seconds, state.GetProperty("seconds").GetDouble(), 5);
    }
}
