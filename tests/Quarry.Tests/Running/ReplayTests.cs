using System.Text.Json.Nodes;
using Quarry.Cli;
using Quarry.Engine;
using Quarry.Running;

namespace Quarry.Tests.Running;

/// <summary>A recorded play, written as a replay and played back by simulate, ends in the same
/// state: the same input on the same frames, each frame as long as it was, from the same save.</summary>
public sealed class ReplayTests : IDisposable
{
    private const int Frames = 2400;

    private readonly string _folder = Directory.CreateTempSubdirectory("quarry-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_play_at_an_uneven_pace_from_a_save_replays_to_the_same_state_file()
    {
        var saves = Path.Combine(_folder, "saves");
        // A save from an earlier play, so the replay must start where the play did, not afresh.
        Assert.Equal(ExitCode.Ok, QuarryCommandLine.Run(["simulate", "--autoplay", "--seconds", "40", "--save-dir", saves], TextWriter.Null, TextWriter.Null));

        var recorded = Path.Combine(_folder, "recorded.json");
        string replay;
        var startSaves = ReplayRecorder.ReadSaves(saves);
        using (var session = GameSession.Open(saves, memoryWithoutFolder: true, null, seed: 7, TextWriter.Null))
        {
            var world = session.World;
            var recorder = new ReplayRecorder(world, Simulation.ScreenCentre, startSaves, seed: 7, level: null, debug: false);
            var pilot = new Autopilot(world, 7);
            var pace = new Random(3);
            for (var frame = 0; frame < Frames; frame++)
            {
                // A person's frames: uneven, with a key now and then and the pilot's stick and taps.
                if (frame % 500 == 250) world.Input.PressKey(Key.D);
                pilot.Feed();
                var seconds = (float)(0.008 + pace.NextDouble() * 0.03);
                recorder.Lasts(seconds);
                world.Step(seconds);
                session.Tick();
            }
            StateFile.Write(recorded, world);
            replay = recorder.Write(_folder, "by the test");
        }

        var script = File.ReadAllText(Path.Combine(replay, ReplayRecorder.ScriptName));
        Assert.Contains($"--frames {Frames} --seed 7", script);
        Assert.Contains(" stick ", script);
        Assert.Contains(" key D", script);
        var copy = Path.Combine(_folder, "copy");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Path.Combine(replay, ReplayRecorder.SavesFolder)))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));

        var replayed = Path.Combine(_folder, "replayed.json");
        var error = new StringWriter();
        var code = QuarryCommandLine.Run(["simulate", "--save-dir", copy, "--input", Path.Combine(replay, ReplayRecorder.ScriptName),
            "--frames", $"{Frames}", "--seed", "7", "--state", replayed], TextWriter.Null, error);

        Assert.True(code == ExitCode.Ok, error.ToString());
        Assert.Equal(PlayState(recorded), PlayState(replayed));
        var fresh = Path.Combine(_folder, "fresh.json");
        QuarryCommandLine.Run(["simulate", "--input", Path.Combine(replay, ReplayRecorder.ScriptName), "--frames", $"{Frames}", "--seed", "7", "--state", fresh],
            TextWriter.Null, TextWriter.Null);
        Assert.NotEqual(PlayState(recorded), PlayState(fresh));
        var evenPaced = Path.Combine(_folder, "even.txt");
        File.WriteAllLines(evenPaced, File.ReadAllLines(Path.Combine(replay, ReplayRecorder.ScriptName)).Where(l => !l.Contains(" lasts ")));
        Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(Path.Combine(replay, ReplayRecorder.SavesFolder)))
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        var even = Path.Combine(_folder, "even.json");
        QuarryCommandLine.Run(["simulate", "--save-dir", copy, "--input", evenPaced, "--frames", $"{Frames}", "--seed", "7", "--state", even],
            TextWriter.Null, TextWriter.Null);
        Assert.NotEqual(PlayState(recorded), PlayState(even));
    }

    /// <summary>The state file less the autopilot's own notes, which only the recorded run had.</summary>
    private static string PlayState(string path)
    {
        var state = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        state.Remove("milestones");
        return state.ToJsonString();
    }
}
