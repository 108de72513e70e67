using System.Diagnostics;
using System.Numerics;
using Quarry.Engine;
using Quarry.Saving;

namespace Quarry.Running;

/// <summary>The game without a window: fixed 1/60 s frames, as fast as the machine goes.</summary>
public static class Simulation
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;

    /// <summary>The pointer rests at the middle of a 1280 × 720 screen, as in a fresh window.</summary>
    public static readonly Vector2 ScreenCentre = new(640, 360);

    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        var script = options.Input is null ? null : new InputScriptPlayer(InputScript.Load(options.Input), ScreenCentre);
        // Without a save folder a simulation must not touch the player's saves.
        using var files = options.SaveDir is null ? null : new FileStore(SaveLocation.Resolve(options.SaveDir));
        ISavedValues store = files is null ? new MemoryStore() : files;
        var world = new World(options.Seed, store);
        world.LoadLevel(LevelChoice.Pick(options.Level, error));

        var frames = options.FrameCount;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (script is null) world.Input.Feed(ScreenCentre, false);
            else script.Feed(world);
            world.Step(FrameSeconds);
        }
        clock.Stop();

        files?.Flush();
        if (files?.Problem is { } problem) error.WriteLine($"quarry: {problem}");
        if (options.State is not null) StateFile.Write(options.State, world);
        output.WriteLine(
            $"simulate: {frames} frames, {world.Clock.Time:F3} s of game time in {clock.Elapsed.TotalMilliseconds:F1} ms " +
            $"({clock.Elapsed.TotalMilliseconds / Math.Max(frames, 1):F4} ms a frame)");
        return 0;
    }
}
