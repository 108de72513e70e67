using System.Numerics;
using Quarry.Engine;

namespace Quarry.Running;

/// <summary>
/// Plays an <see cref="InputScript"/> into a world, in place of the devices. Call
/// <see cref="Feed"/> before every step; the finger stays as the last command left it.
/// </summary>
public sealed class InputScriptPlayer
{
    private readonly InputScript _script;
    private int _next;
    private bool _touch;
    private Vector2? _stick;
    private Vector2 _pointer;
    private float? _lasts;

    public InputScriptPlayer(InputScript script, Vector2 screenCentre)
    {
        _script = script;
        _pointer = screenCentre;
    }

    /// <summary>How long the frame <see cref="Feed"/> was last called for lasts: the script's own
    /// length for it, else <paramref name="usual"/>.</summary>
    public float FrameSeconds(float usual) => _lasts ?? usual;

    public void Feed(World world)
    {
        _lasts = null;
        // The clock counts the frames already stepped, so it is the index of the one about to run.
        var frame = world.Clock.Frame;
        var tap = false;
        var commands = _script.Commands;
        while (_next < commands.Count && commands[_next].Frame <= frame)
        {
            var c = commands[_next++];
            switch (c.Action)
            {
                case InputAction.Stick:
                    _touch = true;
                    _stick = c.Value;
                    break;
                case InputAction.Release:
                    _touch = false;
                    _stick = null;
                    break;
                case InputAction.Touch:
                    _touch = true;
                    _stick = null;
                    _pointer = c.Value;
                    break;
                case InputAction.Tap:
                    _touch = false;
                    _stick = null;
                    _pointer = c.Value;
                    tap = true;
                    break;
                case InputAction.Key:
                    world.Input.PressKey(c.Key);
                    break;
                case InputAction.Lasts:
                    _lasts = c.Value.X;
                    break;
                case InputAction.Click:
                    if (ButtonCentre(world, c.Button!) is not { } centre) break;
                    _touch = false;
                    _stick = null;
                    _pointer = centre;
                    tap = true;
                    break;
            }
        }
        if (tap) world.Input.FeedTap(_pointer);
        else world.Input.Feed(_pointer, _touch, _stick);
    }

    private static Vector2? ButtonCentre(World world, string name)
    {
        var button = world.Screen.FindButton(name);
        if (button is null || !button.CanClick || button.Owner.GetComponent<ScreenRect>() is not { } rect) return null;
        return world.Screen.ComputeRect(rect).Centre;
    }
}
