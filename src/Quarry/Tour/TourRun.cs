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

    public static int Run(TourOptions options, TextWriter output, TextWriter error)
    {
        var folder = Path.GetFullPath(options.Out);
        Directory.CreateDirectory(folder);
        // A picture left from an earlier tour would pass for one this tour never took.
        foreach (var m in TourMoments.All) File.Delete(Path.Combine(folder, m.FileName));

        HouseAdverts? adverts = null;
        // Always a fresh save, so the tutorial shows; the player's own saves are left alone.
        using var session = GameSession.Open(null, memoryWithoutFolder: true, options.Level, options.Seed, error,
            w => w.Adverts = adverts = new HouseAdverts(w.Clock));
        var world = session.World;
        using var window = GameWindow.Open(PlaySession.Width, PlaySession.Height, "Quarry tour", folder, EdgeSmoothing.ForPictures);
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
        }
        clock.Stop();

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"tour: {pictures} pictures, {world.Clock.Time:F0} s of game time in {clock.Elapsed.TotalSeconds:F1} s ({drawn} frames drawn of {schedule.Frames})"));
        if (schedule.Remaining == 0) return ExitCode.Ok;
        var missing = string.Join(", ", schedule.Missing.Select(m => m.Stem));
        error.WriteLine($"quarry: the tour ended before these moments came: {missing}");
        return ExitCode.Failed;
    }
}
