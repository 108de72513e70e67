using System.Diagnostics;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>The game without a window: fixed 1/60 s frames, as fast as the machine goes.</summary>
public static class Simulation
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;

    /// <summary>The pointer rests at the middle of a 1280 × 720 screen, as in a fresh window.</summary>
    public static readonly Vector2 ScreenCentre = new(640, 360);

    /// <summary>Set to 1, a run prints "saved: frame N" as each save file is written, so a test that kills
    /// the run can choose its moment by what the run has done rather than by the clock.</summary>
    public const string SaveReportVariable = "QUARRY_SAVE_REPORT";

    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        var reportSaves = Environment.GetEnvironmentVariable(SaveReportVariable) == "1";
        var script = options.Input is null ? null : new InputScriptPlayer(InputScript.Load(options.Input), ScreenCentre);
        // Without a save folder a simulation must not touch the player's saves.
        using var session = GameSession.Open(options.SaveDir, memoryWithoutFolder: true, options.Level, options.Seed, error,
            prepare: w => { if (options.Debug) DebugKeys.TurnOn(w); });
        var world = session.World;

        var autoplay = options.Autoplay ? new AutoplayRun(world, options, output) : null;
        var limit = autoplay?.FrameLimit ?? options.FrameCount;
        var frames = 0;
        using var signals = QuitSignals.Listen();
        var clock = Stopwatch.StartNew();
        while (frames < limit && !signals.Requested)
        {
            if (autoplay is not null) autoplay.Feed();
            else if (script is null) world.Input.Feed(ScreenCentre, false);
            else script.Feed(world);
            world.Step(script?.FrameSeconds(FrameSeconds) ?? FrameSeconds);
            if (session.Tick() && reportSaves) output.WriteLine($"saved: frame {frames}");
            frames++;
            if (autoplay?.AfterStep() == true) break;
        }
        clock.Stop();

        var saved = session.FinishSaving(error);
        if (options.State is not null) StateFile.Write(options.State, world);
        output.WriteLine(
            $"simulate: {frames} frames, {world.Clock.Time:F3} s of game time in {clock.Elapsed.TotalMilliseconds:F1} ms " +
            $"({clock.Elapsed.TotalMilliseconds / Math.Max(frames, 1):F4} ms a frame)");
        var code = signals.Requested ? 0 : autoplay?.Finish(error) ?? 0;
        return signals.Finish(saved ? code : Cli.ExitCode.Failed, error);
    }
}
