using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Runs a world with no window: builds the level, steps frames at a fixed duration and feeds
/// input the way the desktop program would. Every game test drives the game through this.
/// </summary>
public sealed class HeadlessHost
{
    private Vector2? _stick;
    private bool _touch;
    private Vector2 _pointer = new(640, 360);

    public HeadlessHost(Action<World> level, int seed = 1, ISavedValues? store = null, float frameSeconds = 1f / 60f)
    {
        World = new World(seed, store);
        FrameSeconds = frameSeconds;
        World.LoadLevel(level);
    }

    public World World { get; }
    public float FrameSeconds { get; set; }
    public long Frame => World.Clock.Frame;
    public double Seconds => World.Clock.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Input.Feed(_pointer, _touch, _stick);
            World.Step(FrameSeconds);
        }
    }

    /// <summary>One frame of an arbitrary duration (a stall, a slow machine).</summary>
    public void StepOnce(float seconds)
    {
        World.Input.Feed(_pointer, _touch, _stick);
        World.Step(seconds);
    }

    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Round(seconds / FrameSeconds);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var end = World.Clock.Time + maxSeconds;
        while (World.Clock.Time < end)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a finger on the stick at (h, v); the first hold is a touch press.</summary>
    public void HoldStick(float h, float v)
    {
        _stick = new Vector2(h, v);
        _touch = true;
    }

    /// <summary>Lifts the finger: a touch release on the next frame.</summary>
    public void Release()
    {
        _stick = null;
        _touch = false;
    }

    public void PointerAt(Vector2 screen) => _pointer = screen;

    /// <summary>Holds the touch down at a screen point (a drag that starts there).</summary>
    public void TouchDown(Vector2 screen)
    {
        _pointer = screen;
        _stick = null;
        _touch = true;
    }

    /// <summary>A press and a release inside the next frame at a screen point.</summary>
    public void Tap(Vector2 screen)
    {
        _pointer = screen;
        World.Input.FeedTap(screen);
        World.Step(FrameSeconds);
    }

    /// <summary>Taps the centre of the named button the way a finger would, in one frame, so whatever is
    /// drawn over it gets the tap instead; true if the tap clicked that button.</summary>
    public bool Click(string buttonObjectName)
    {
        var button = World.Screen.FindButton(buttonObjectName)
            ?? throw new InvalidOperationException($"No button on an object named '{buttonObjectName}'.");
        var rect = button.Owner.GetComponent<ScreenRect>()
            ?? throw new InvalidOperationException($"Button '{buttonObjectName}' has no ScreenRect to tap.");
        var clicks = button.Clicks;
        Tap(World.Screen.ComputeRect(rect).Centre);
        return button.Clicks > clicks;
    }

    public void PressKey(Key key)
    {
        World.Input.PressKey(key);
        Step();
    }

    public SceneObject Get(string name) =>
        World.Find(name) ?? throw new InvalidOperationException($"No object named '{name}' in the level.");

    public T Get<T>(string name) where T : class => Get(name).GetRequired<T>();

    public T Single<T>() where T : class => World.Singles.Get<T>();
}
