using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A floating joystick: a press (not on a button) sets its centre, dragging deflects it up to
/// <see cref="Radius"/> screen pixels. Screen y grows downwards; pushing up gives a positive v.
/// </summary>
public sealed class TouchStick
{
    public float Radius { get; set; } = 90f;
    public bool SnapX { get; set; }
    public bool SnapY { get; set; }

    /// <summary>Shown with its centre and knob while a drag holds it.</summary>
    public bool Visible { get; private set; }
    public Vector2 Centre { get; private set; }
    public Vector2 Knob { get; private set; }

    private float _h;
    private float _v;

    public float Horizontal => SnapX ? Snap(_h) : _h;
    public float Vertical => SnapY ? Snap(_v) : _v;

    internal void Update(InputState input, Vector2? direct)
    {
        if (direct is { } d)
        {
            var len = d.Length();
            if (len > 1f) d /= len;
            _h = d.X;
            _v = d.Y;
            Visible = false;
            return;
        }
        if (!input.TouchHeld || input.TouchOnButton)
        {
            _h = _v = 0f;
            Visible = false;
            return;
        }
        if (input.TouchPressed || !Visible) Centre = input.Pointer;
        var offset = input.Pointer - Centre;
        var length = offset.Length();
        if (length > Radius) offset *= Radius / length;
        Knob = Centre + offset;
        Visible = true;
        _h = Radius > 0 ? offset.X / Radius : 0f;
        _v = Radius > 0 ? -offset.Y / Radius : 0f;
    }

    private static float Snap(float value) => value > 0.5f ? 1f : value < -0.5f ? -1f : 0f;
}
