using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quarry.Adverts;
using Quarry.Cli;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Running;
using Raylib_cs;

namespace Quarry.Tour;

/// <summary>
/// <c>quarry tour</c>: the autopilot plays a fresh save in the window and a picture is saved at
/// each moment of the album. Only the frames around the pictures and one frame in
/// <see cref="LiveEvery"/> are drawn; the rest step as fast as the game goes, in the same world,
/// so the level's whole play takes seconds rather than its five minutes.
/// </summary>
public static class TourRun
{
    /// <summary>Frames stepped between the drawn ones that show the play going on.</summary>
    public const int LiveEvery = 60;

    /// <summary>After this moment's picture the same frame is pictured again in other window shapes
    /// (wide, tall, square), to see the screen's layout hold; each fits a 1280×720 display and is no
    /// smaller than the window allows.</summary>
    public const string ShapesAfter = "customer-line";

    public static readonly IReadOnlyList<(string FileName, int Width, int Height)> Shapes =
    [
        ("22-screen-wide.png", 1280, 540),
        ("23-screen-tall.png", 480, 720),
        ("24-screen-square.png", 720, 720),
    ];

    public static int Run(TourOptions options, TextWriter output, TextWriter error)
    {
        var folder = Path.GetFullPath(options.Out);
        Directory.CreateDirectory(folder);
        // A picture left from an earlier tour would pass for one this tour never took.
        foreach (var m in TourMoments.All) File.Delete(Path.Combine(folder, m.FileName));
        foreach (var shape in Shapes) File.Delete(Path.Combine(folder, shape.FileName));

        HouseAdverts? adverts = null;
        // Always a fresh save, so the tutorial shows; the player's own saves are left alone.
        using var session = GameSession.Open(null, memoryWithoutFolder: true, options.Level, options.Seed, error,
            w => w.Adverts = adverts = new HouseAdverts(w.Clock));
        var world = session.World;
        using var window = GameWindow.Open(PlaySession.Width, PlaySession.Height, "Quarry tour", folder, EdgeSmoothing.ForPictures);
        window.Show();
        window.Uncap(true);
        using var view = SceneView.Load();
        world.Screen.ScreenSize = new Vector2(window.Width, window.Height);
        var schedule = new TourSchedule(world, adverts!, options.Seed);

        var clock = Stopwatch.StartNew();
        var pictures = 0;
        var drawn = 0;
        while (!schedule.Over && !window.ShouldClose)
        {
            world.Screen.ScreenSize = new Vector2(window.Width, window.Height);
            AdvertPainter.KeepBannerClear(world.Screen, adverts);
            var due = schedule.Step();
            if (due.Count == 0 && schedule.Frames % LiveEvery != 0) continue;

            view.Prepare(world);
            Raylib.BeginDrawing();
            view.Draw(world, window.Width, window.Height, adverts);
            JoystickOverlay.Draw(world.Input.Stick);
            view.DrawAdvertCard(adverts!, world);
            drawn++;
            foreach (var moment in due)
            {
                var path = Path.Combine(folder, moment.FileName);
                if (Screenshot.Capture(path) is { } why)
                {
                    Raylib.EndDrawing();
                    error.WriteLine($"quarry: could not write the picture {path}: {why}");
                    return ExitCode.Failed;
                }
                pictures++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"picture: {path} ({moment.Title}, at {world.Clock.Time:F2} s of game time)"));
            }
            Raylib.EndDrawing();
            foreach (var moment in due)
            {
                if (moment.Stem != ShapesAfter) continue;
                var shot = PictureShapes(window, view, world, adverts!, folder, output, error);
                if (shot < 0) return ExitCode.Failed;
                pictures += shot;
            }
        }
        clock.Stop();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tour: {pictures} pictures, {world.Clock.Time:F0} s of game time in {clock.Elapsed.TotalSeconds:F1} s ({drawn} frames drawn of {schedule.Frames})"));
        if (schedule.Remaining == 0) return ExitCode.Ok;
        var missing = string.Join(", ", schedule.Missing.Select(m => m.Stem));
        error.WriteLine($"quarry: the tour ended before these moments came: {missing}");
        return ExitCode.Failed;
    }

    /// <summary>The world as it stands, drawn again in each of <see cref="Shapes"/> and then back in
    /// the tour's own size; the number of pictures, or -1 when one could not be written.</summary>
    private static int PictureShapes(GameWindow window, SceneView view, Engine.World world, HouseAdverts adverts, string folder,
        TextWriter output, TextWriter error)
    {
        var taken = 0;
        foreach (var (file, width, height) in Shapes)
        {
            if (!DrawIn(window, view, world, adverts, width, height, Path.Combine(folder, file), error)) return -1;
            taken++;
            output.WriteLine($"picture: {Path.Combine(folder, file)} (the screen in a {width}×{height} window)");
        }
        DrawIn(window, view, world, adverts, PlaySession.Width, PlaySession.Height, null, error);
        return taken;
    }

    /// <summary>Resizes the window and draws until it has taken the size: raylib reports the new size at
    /// once but sets its drawing up for it only once the window system has answered, a frame or
    /// more later. Then saves the picture.</summary>
    private static bool DrawIn(GameWindow window, SceneView view, Engine.World world, HouseAdverts adverts, int width, int height,
        string? path, TextWriter error)
    {
        Raylib.SetWindowSize(width, height);
        var settled = -1;
        for (var frame = 0; frame < 60; frame++)
        {
            if (settled < 0 && Raylib.IsWindowResized()) settled = frame;
            // One frame more after the answer, so nothing drawn for the old size is left.
            var ready = settled >= 0 && frame > settled && window.Width == width && window.Height == height;
            world.Screen.ScreenSize = new Vector2(window.Width, window.Height);
            AdvertPainter.KeepBannerClear(world.Screen, adverts);
            view.Prepare(world);
            Raylib.BeginDrawing();
            view.Draw(world, window.Width, window.Height, adverts);
            view.DrawAdvertCard(adverts, world);
            if (ready && path is not null && Screenshot.Capture(path) is { } why)
            {
                Raylib.EndDrawing();
                error.WriteLine($"quarry: could not write the picture {path}: {why}");
                return false;
            }
            Raylib.EndDrawing();
            if (ready) return true;
        }
        if (path is not null) error.WriteLine($"quarry: the window did not take the size {width}×{height}");
        return path is null;
    }
}
