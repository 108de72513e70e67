using System.Numerics;
using Quarry.Engine;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Saving;
using Quarry.Yard;
using Raylib_cs;

namespace Quarry.Running;

/// <summary>The game in a window: load, loop (input, step, draw), unload.</summary>
public static class PlaySession
{
    public const int Width = 1280;
    public const int Height = 720;
    // Meshes are part of the look, not of the game: the same on every run whatever --seed says.
    private const int LookSeed = 1;

    public static int Run(PlayOptions options, TextWriter output, TextWriter error)
    {
        var script = options.Input is null ? null : new InputScriptPlayer(InputScript.Load(options.Input), new Vector2(Width / 2f, Height / 2f));
        var saveDir = SaveLocation.Resolve(options.SaveDir);
        using var session = GameSession.Open(options.SaveDir, memoryWithoutFolder: false, options.Level, options.Seed, error);
        var world = session.World;

        using var window = GameWindow.Open(Width, Height, "Quarry", ScreenshotFolder(saveDir));
        using var shader = LitShader.Load();
        using var meshes = MeshLibrary.Load(LookSeed);
        using var renderer = new SceneRenderer(meshes, shader);
        using var font = UiFont.Load(FontFinder.SystemFolders);
        var collector = new SceneCollector();
        var queue = new DrawQueue();
        var camera = new CameraRig();
        camera.Follow(Vector3.Zero);
        var devices = new DesktopInput();

        var frames = 0;
        while (!window.ShouldClose)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.ToggleFullScreen();
            var keyShot = Raylib.IsKeyPressed(KeyboardKey.F12);

            if (script is null) devices.Update(world);
            else script.Feed(world);
            world.Step(Raylib.GetFrameTime());
            frames++;

            collector.Collect(world, queue);
            Raylib.BeginDrawing();
            renderer.Draw(queue, camera);
            JoystickOverlay.Draw(world.Input.Stick);
            YardHud.Draw(font, window.Width, window.Height);

            var last = options.Frames is { } limit && frames >= limit;
            if (keyShot)
            {
                TakeScreenshot(Path.Combine(ScreenshotFolder(saveDir), Screenshot.TimestampedName(DateTime.Now)), output, error);
                window.DiscardBuiltInScreenshot();
            }
            if (last && options.Screenshot is not null) TakeScreenshot(options.Screenshot, output, error);
            Raylib.EndDrawing();

            session.Tick();
            if (last) break;
        }

        session.Files?.Flush();
        if (options.State is not null) StateFile.Write(options.State, world);
        return 0;
    }

    private static void TakeScreenshot(string path, TextWriter output, TextWriter error)
    {
        if (Screenshot.Capture(path)) output.WriteLine($"screenshot: {Path.GetFullPath(path)}");
        else error.WriteLine($"quarry: could not write the screenshot {path}");
    }

    /// <summary>The save folder when it can be made, else the current folder.</summary>
    private static string ScreenshotFolder(string saveDir)
    {
        try
        {
            Directory.CreateDirectory(saveDir);
            return saveDir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Directory.GetCurrentDirectory();
        }
    }
}
