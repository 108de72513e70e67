using System.Diagnostics;
using Quarry.Engine;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Rendering.Sprites;
using Quarry.Running;
using Raylib_cs;

namespace Quarry.Bench;

/// <summary>
/// The drawing in a 1280×720 window: the level is played headless to mid-game, then the game's
/// own frames (step, walk the scene, draw it, texts and screen) alternate in blocks with a bare
/// raylib loop drawing the same meshes, shaders and text. The blocks are short, so both see the
/// same machine load: on a shared machine the load shifts within a second.
/// </summary>
public static class DrawingBench
{
    public const double MidGameSeconds = 240;
    public const int WarmUpFrames = 30;
    public const int BlockFrames = 10;
    public const int Blocks = 30;
    public const double RatioGoal = 1.25;
    public const double FpsGoal = 60;

    public static DrawingResult Measure(LevelDefinition level, int seed)
    {
        var world = new World(seed, new MemoryStore());
        world.Screen.ScreenSize = new System.Numerics.Vector2(PlaySession.Width, PlaySession.Height);
        world.LoadLevel(level.Build);
        var pilot = BenchPilots.For(world, seed);
        while (world.Clock.Time < MidGameSeconds && !pilot.Won)
        {
            pilot.Feed();
            world.Step(Simulation.FrameSeconds);
        }

        var folder = Path.Combine(Path.GetTempPath(), "quarry-bench-window-" + Environment.ProcessId);
        using var window = GameWindow.Open(PlaySession.Width, PlaySession.Height, "Quarry bench", folder, EdgeSmoothing.ForPlay);
        window.Show();
        window.Uncap(true);
        using var view = SceneView.Load();

        void GameFrame()
        {
            pilot.Feed();
            world.Step(Simulation.FrameSeconds);
            view.Prepare(world);
            Raylib.BeginDrawing();
            view.Draw(world, window.Width, window.Height);
            Raylib.EndDrawing();
        }

        for (var i = 0; i < WarmUpFrames; i++) GameFrame();
        var panels = new ScreenCalls();
        view.RecordScreen = panels;
        GameFrame();
        view.RecordScreen = null;
        var bare = new BareFrame(view.Queue, view.Camera, view.Renderer.SkySeen, world.Screen, panels, view.Meshes, view.Pictures, view.Text, window.Width, window.Height);
        void BareLoopFrame()
        {
            Raylib.BeginDrawing();
            bare.Draw(view.Shader, view.Renderer.Lighting, view.Text);
            Raylib.EndDrawing();
        }
        for (var i = 0; i < WarmUpFrames; i++) BareLoopFrame();

        var game = new List<double>();
        var plain = new List<double>();
        // Frames where something covers the miner also draw his outline through it; timed apart too.
        var covered = new List<double>();
        List<double>? IfCovered() => view.Queue.Covers.Length > 0 && view.Queue.Figure.Length > 0 ? covered : null;
        for (var b = 0; b < Blocks; b++)
        {
            Time(GameFrame, game, IfCovered);
            Time(BareLoopFrame, plain);
        }

        var g = game.ToArray();
        var p = plain.ToArray();
        var c = covered.ToArray();
        Array.Sort(g);
        Array.Sort(p);
        Array.Sort(c);
        return new DrawingResult(Percentiles.Of(g, 0.5), Percentiles.Of(g, 0.99), Percentiles.Of(p, 0.5), Percentiles.Of(p, 0.99),
            g.Length, bare.MeshCopies, bare.Texts, bare.Panels, world.Clock.Time, c.Length, Percentiles.Of(c, 0.5));
    }

    /// <summary>A block of frames, each timed into <paramref name="into"/> and also into the list <paramref name="alsoInto"/> names after it, if any.</summary>
    private static void Time(Action frame, List<double> into, Func<List<double>?>? alsoInto = null)
    {
        for (var i = 0; i < BlockFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            into.Add(ms);
            alsoInto?.Invoke()?.Add(ms);
        }
    }
}
