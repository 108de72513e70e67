using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// This frame's input. The platform (or a test) feeds raw state with <see cref="Feed"/> before a
/// frame; pressed and released are derived by comparing with the previous frame, so a press and
/// a release that both land between two frames count as both.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _keysNext = new();
    private readonly HashSet<Key> _keysThisFrame = new();
    private bool _touchNext;
    private bool _tapNext;
    private Vector2 _pointerNext;
    private Vector2? _stickNext;
    private Vector2? _stickThisFrame;

    /// <summary>Told of everything fed, as it is fed: a recording of the play.</summary>
    public IInputListener? Listener { get; set; }

    /// <summary>The floating on-screen stick the game reads.</summary>
    public TouchStick Stick { get; } = new();

    public bool TouchHeld { get; private set; }
    public bool TouchPressed { get; private set; }
    public bool TouchReleased { get; private set; }
    public Vector2 Pointer { get; private set; }

    /// <summary>True while the touch that is held began on a screen button (the stick ignores it).</summary>
    public bool TouchOnButton { get; private set; }

    /// <summary>This frame's stick comes from keys, a gamepad or a script, not from a drag of the pointer.</summary>
    public bool StickDirect => _stickThisFrame.HasValue;

    /// <summary>Sets the raw state for the next frame. <paramref name="stick"/>, when given, drives the stick
    /// directly (keyboard, gamepad, scripts) instead of the drag from the press point.</summary>
    public void Feed(Vector2 pointer, bool touchDown, Vector2? stick = null)
    {
        Listener?.Fed(pointer, touchDown, stick);
        _pointerNext = pointer;
        if (touchDown && !_touchNext) _tapNext = true;
        _touchNext = touchDown;
        _stickNext = stick;
    }

    /// <summary>A press and release that both happened since the last frame.</summary>
    public void FeedTap(Vector2 pointer)
    {
        Listener?.Tapped(pointer);
        _pointerNext = pointer;
        _tapNext = true;
        _touchNext = false;
        _stickNext = null;
    }

    public void PressKey(Key key)
    {
        Listener?.KeyPressed(key);
        _keysNext.Add(key);
    }

    public bool KeyPressed(Key key) => _keysThisFrame.Contains(key);

    internal void BeginFrame()
    {
        var wasHeld = TouchHeld;
        TouchPressed = _tapNext || (!wasHeld && _touchNext);
        TouchReleased = (wasHeld && !_touchNext) || (_tapNext && !_touchNext);
        TouchHeld = _touchNext;
        _tapNext = false;
        Pointer = _pointerNext;
        _keysThisFrame.Clear();
        foreach (var k in _keysNext) _keysThisFrame.Add(k);
        _keysNext.Clear();
        // Each press is the screen's to take afresh: a tap on a button, whose flag outlives its one frame,
        // must not hold the stick off a drag that starts on the very next frame.
        if (!TouchHeld || TouchPressed) TouchOnButton = false;
        _stickThisFrame = _stickNext;
        Stick.Update(this, _stickThisFrame);
    }

    /// <summary>The screen took this touch; the stick is refreshed at once so it never shows for it.</summary>
    internal void MarkTouchOnButton()
    {
        TouchOnButton = true;
        Stick.Update(this, _stickThisFrame);
    }
}
