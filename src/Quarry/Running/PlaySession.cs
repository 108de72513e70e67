using System.Numerics;
using Quarry.Adverts;
using Quarry.Audio;
using Quarry.Engine;
using Quarry.Pause;
using Quarry.Platform;
using Quarry.Rendering;
using Quarry.Rendering.Sprites;
using Quarry.Saving;
using Raylib_cs;

namespace Quarry.Running;

/// <summary>
/// The game in a window: load, loop (input, step, draw), unload. A run with a frame limit is a
/// scripted run: it steps fixed 1/60 s frames as fast as they draw, so it replays the same way
/// every time, and ends by printing its frame times.
/// </summary>
public static class PlaySession
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int WarmUpFrames = 10;

    /// <param name="loads">Begun ahead (<see cref="PlayStart.Loads.Begin"/>), else begun here.</param>
    /// <param name="window">Opened ahead and still hidden, else opened here.</param>
    internal static int Run(PlayOptions options, TextWriter output, TextWriter error, PlayStart.Loads? loads = null, GameWindow? window = null)
    {
        loads ??= PlayStart.Loads.Begin(options, error);
        using var log = loads.Log;
        try
        {
            return Play(options, loads.SaveDir, output, log, loads, window);
        }
        catch (Exception e)
        {
            loads.Abandon();
            log.Stopped(e, expected: e is UsageException or LevelFileException or SaveFolderException
                or InvalidOperationException or IOException or UnauthorizedAccessException);
            throw;
        }
    }

    /// <summary>
    /// A start the graphics refused, said as a refused start is: one line, and in the log of the
    /// save folder when there is one, with what the driver said. The loads begun ahead, if any,
    /// are let go and their log is the one written.
    /// </summary>
    internal static int Refused(PlayOptions options, string problem, string driverSaid, TextWriter error, PlayStart.Loads? loads = null)
    {
        loads?.Abandon();
        using var log = loads?.Log ?? PlayerLog.Open(SaveLocation.Resolve(options.SaveDir), error);
        log.Note($"graphics: {driverSaid}");
        log.Stopped(new InvalidOperationException(problem), expected: true);
        error.WriteLine($"quarry: {problem}");
        return Cli.ExitCode.Failed;
    }

    private static int Play(PlayOptions options, string saveDir, TextWriter output, PlayerLog error, PlayStart.Loads loads, GameWindow? openedAhead)
    {
        var script = options.Input is null ? null : new InputScriptPlayer(InputScript.Load(options.Input), new Vector2(Width / 2f, Height / 2f));
        using var start = PlayStart.Open(options, Width, Height, loads, openedAhead);
        error.OpenFile();
        error.Note($"graphics: {GameWindow.Renderer ?? "not named"}, window {start.Window.Width}x{start.Window.Height}{(GameWindow.SmoothEdges ? ", edges smoothed" : "")}");
        var (audio, adverts, session, window, view) = (start.Audio, start.Adverts, start.Session, start.Window, start.View);
        var world = session.World;
        var settings = new SettingsPage(start.Settings, s =>
        {
            PlayStart.Apply(s, audio);
            window.SetFullScreen(s.FullScreen);
            AdvertSwitch.Set(world, adverts, s.Adverts);
        });
        var pause = world.Spawn(PauseMenuTemplate.Build(settings)).GetRequired<PauseMenu>();
        world.KeepAcrossReloads(pause.Owner);
        var scripted = options.Frames is not null;
        window.Uncap(scripted);
        var advertPointer = new AdvertPointer();
        var notices = new NoticePainter(view.Text);
        using var devices = new DesktopInput();
        var times = new FrameTimes(options.Frames ?? 0, WarmUpFrames);
        var autopilot = options.Autoplay ? new AutoplayTakeover(world, options.Seed) : null;
        // A scripted run replays the same whatever the desktop does around it.
        var attention = scripted || script is not null ? null : new AttentionWatch();
        var rest = scripted ? null : new IdleRest();
        // A play by a person can be sent as a replay (F9, or written when the run breaks).
        var replay = start.World.StartSaves is not { } startSaves ? null
            : new ReplayRecorder(world, new Vector2(Width / 2f, Height / 2f), startSaves, options.Seed, options.Level, options.Debug);

        var frames = 0;
        var shotFailed = false;
        using var signals = QuitSignals.Listen();
        start.Show();
        DisplayLoss.LastWords = () =>
        {
            var saved = session.FinishSaving(error);
            if (options.State is not null) StateFile.Write(options.State, world);
            return saved;
        };
        try
        {
            while (!window.ShouldClose && !pause.QuitRequested && !signals.Requested && !DisplayLoss.Lost)
            {
                times.BeginFrame();
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) settings.Change(s => s.FullScreen = !s.FullScreen);
                if (Raylib.IsKeyPressed(KeyboardKey.M))
                {
                    settings.Change(s => s.Sound = !s.Sound);
                    notices.Show(audio.Muted ? "Sound off  (M turns it on)" : "Sound on", world.Clock.RealTime);
                }
                // Through the Esc key, as the player would, so that a replay of the play pauses where it did.
                if (attention is not null && attention.Lost(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized()) && !pause.IsPaused)
                    world.Input.PressKey(Key.Escape);
                var keyShot = Raylib.IsKeyPressed(KeyboardKey.F12);
                if (replay is not null && Raylib.IsKeyPressed(KeyboardKey.F9)) WriteReplay(replay, saveDir, "on F9", error);

                // The layout must know the window before the pointer is tested against it.
                var size = new Vector2(window.Width, window.Height);
                world.Screen.ScreenSize = size;
                AdvertPainter.KeepBannerClear(world.Screen, adverts);
                if (script is null)
                {
                    var pointer = devices.ReadPointer();
                    var taken = advertPointer.Takes(adverts, pointer.Position, pointer.Pressed || pointer.QuickClick, pointer.Down, size);
                    if (autopilot is not null) autopilot.Feed(devices, pointerTaken: taken);
                    else devices.Update(world, pointerTaken: taken);
                }
                else
                {
                    script.Feed(world);
                }
                var frameSeconds = script?.FrameSeconds(rest?.FrameSeconds ?? Simulation.FrameSeconds) ?? rest?.FrameSeconds ?? Simulation.FrameSeconds;
                replay?.Lasts(frameSeconds);
                world.Step(frameSeconds);
                frames++;
                adverts.Update();
                audio.Update();

                if (rest is not null && !rest.Draws(pause.IsPaused, Raylib.IsWindowMinimized()))
                {
                    session.Tick();
                    rest.Rest();
                    continue;
                }
                rest?.Drew();
                if (frames > 1) view.WarmUp.Step();
                times.BeginDraw();
                view.Prepare(world);
                Raylib.BeginDrawing();
                view.Draw(world, window.Width, window.Height, adverts);
                JoystickOverlay.Draw(world.Input.Stick);
                view.DrawAdvertCard(adverts, world);
                notices.Draw(size, world.Clock.RealTime, audio.Muted);
                times.EndDraw();

                var last = options.Frames is { } limit && frames >= limit;
                if (keyShot)
                {
                    var folder = ScreenshotFolder(saveDir);
                    var shot = Path.Combine(folder, Screenshot.TimestampedName(DateTime.Now));
                    notices.Show(TakeScreenshot(shot, folder == saveDir, output, error)
                        ? "Screenshot saved to " + Path.GetFullPath(shot)
                        : "Could not save the screenshot", world.Clock.RealTime);
                    window.DiscardBuiltInScreenshot();
                }
                if (last && options.Screenshot is not null && !TakeScreenshot(options.Screenshot, false, output, error)) shotFailed = true;
                Raylib.EndDrawing();
                if (frames == 1) StartupTrace.Mark("first frame");

                session.Tick();
                times.EndFrame();
                if (last) break;
            }
        }
        catch
        {
            // What led up to the fault, for whoever looks into it.
            if (replay is not null) WriteReplay(replay, saveDir, "when the run broke", error);
            throw;
        }

        if (DisplayLoss.Lost) error.WriteLine($"quarry: {DisplayLoss.Message}");
        if (!window.IsFullScreen && !Raylib.IsWindowMinimized()) start.Settings.Window = window.Place;
        var saved = session.FinishSaving(error);
        if (options.State is not null) StateFile.Write(options.State, world);
        if (scripted) output.WriteLine(times.Summary());
        return signals.Finish(saved && !shotFailed && !DisplayLoss.Lost ? 0 : Cli.ExitCode.Failed, error);
    }

    private static void WriteReplay(ReplayRecorder replay, string saveDir, string why, TextWriter error)
    {
        try
        {
            error.WriteLine($"quarry: replay of this run: {replay.Write(saveDir, why)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quarry: could not write the replay: {e.Message}");
        }
    }

    /// <returns>False when the file could not be written, which was said on <paramref name="error"/>.</returns>
    private static bool TakeScreenshot(string path, bool privately, TextWriter output, TextWriter error)
    {
        if (Screenshot.Capture(path, privately) is { } why)
        {
            error.WriteLine($"quarry: could not write the screenshot {path}: {why}");
            return false;
        }
        output.WriteLine($"screenshot: {Path.GetFullPath(path)}");
        return true;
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
