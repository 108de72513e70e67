using System.Numerics;

namespace Quarry.Engine;

/// <summary>A flat strip through world-space points, drawn in order (a guide line on the ground).</summary>
public sealed class LineRenderer : Component
{
    /// <summary>Points a line holds without growing: a walk's path rarely has more than a dozen corners,
    /// and a line laid again along a longer one should not allocate mid-play.</summary>
    public const int PointRoom = 32;

    private readonly List<Vector3> _points = new(PointRoom);

    public float Width { get; set; } = 0.2f;
    public Rgba Color { get; set; } = Rgba.White;
    public bool Dashed { get; set; }

    /// <summary>Length of one dash and of one gap, in world units, when dashed.</summary>
    public float DashLength { get; set; } = 0.4f;

    /// <summary>How far along the line, in world units, the dash pattern starts; growing it makes the dashes march.</summary>
    public float DashOffset { get; set; }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Grows with points at the origin or drops points from the end.</summary>
    public int PointCount
    {
        get => _points.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(Vector3.Zero);
        }
    }

    public void SetPoint(int index, Vector3 point) => _points[index] = point;

    /// <summary>Replaces every point at once.</summary>
    public void SetPoints(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Count; i++) _points.Add(points[i]);
    }
}
