using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// A box (turned about y) or a circle on the ground plane. Cells are blocked when any part of
/// them comes closer than the agent radius, not just their centres, so a straight line
/// through free cells can never graze the grown shape.
/// </summary>
internal readonly struct NavObstacle
{
    private readonly bool _isCircle;
    private readonly float _x, _z;
    private readonly float _halfX, _halfZ; // box half extents, or the circle radius in _halfX
    private readonly float _cos, _sin;     // yaw of the box

    private NavObstacle(bool isCircle, float x, float z, float halfX, float halfZ, float yawDegrees)
    {
        _isCircle = isCircle;
        _x = x;
        _z = z;
        _halfX = MathF.Abs(halfX);
        _halfZ = MathF.Abs(halfZ);
        var yaw = yawDegrees * Angles.Deg2Rad;
        _cos = MathF.Cos(yaw);
        _sin = MathF.Sin(yaw);
        // Quarter turns come out of cos/sin with rounding dust; snap so they take the exact path.
        if (MathF.Abs(_cos) < 1e-6f) _cos = 0f;
        if (MathF.Abs(_sin) < 1e-6f) _sin = 0f;
    }

    public static NavObstacle Box(Vector3 centre, Vector3 size, float yawDegrees) =>
        new(false, centre.X, centre.Z, size.X * 0.5f, size.Z * 0.5f, yawDegrees);

    public static NavObstacle Circle(Vector3 centre, float radius) =>
        new(true, centre.X, centre.Z, radius, radius, 0f);

    /// <summary>The world rectangle that holds the shape grown by <paramref name="grow"/>.</summary>
    public void Bounds(float grow, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        var ex = MathF.Abs(_cos) * _halfX + MathF.Abs(_sin) * _halfZ + grow;
        var ez = MathF.Abs(_sin) * _halfX + MathF.Abs(_cos) * _halfZ + grow;
        minX = _x - ex;
        maxX = _x + ex;
        minZ = _z - ez;
        maxZ = _z + ez;
    }

    /// <summary>True when the square comes closer to the shape than <paramref name="grow"/>;
    /// merely touching the grown outline does not count.</summary>
    public bool Touches(float minX, float minZ, float maxX, float maxZ, float grow)
    {
        if (_isCircle)
        {
            var dx = MathF.Max(0f, MathF.Max(minX - _x, _x - maxX));
            var dz = MathF.Max(0f, MathF.Max(minZ - _z, _z - maxZ));
            var reach = _halfX + grow;
            return dx * dx + dz * dz < reach * reach;
        }
        if (_sin == 0f || _cos == 0f)
        {
            var hx = _sin == 0f ? _halfX : _halfZ;
            var hz = _sin == 0f ? _halfZ : _halfX;
            return BoxDistance(minX, minZ, maxX, maxZ, _x - hx, _z - hz, _x + hx, _z + hz) < grow;
        }
        return TurnedBoxDistance(minX, minZ, maxX, maxZ) < grow;
    }

    /// <summary>World point of the box corner at local (sx·halfX, sz·halfZ).</summary>
    private Vector2 Corner(float sx, float sz)
    {
        var lx = sx * _halfX;
        var lz = sz * _halfZ;
        return new Vector2(_x + lx * _cos + lz * _sin, _z - lx * _sin + lz * _cos);
    }

    /// <summary>Gap between two axis-aligned rectangles; -1 when their insides overlap.</summary>
    private static float BoxDistance(float aMinX, float aMinZ, float aMaxX, float aMaxZ,
        float bMinX, float bMinZ, float bMaxX, float bMaxZ)
    {
        var gx = MathF.Max(aMinX - bMaxX, bMinX - aMaxX);
        var gz = MathF.Max(aMinZ - bMaxZ, bMinZ - aMaxZ);
        if (gx < 0f && gz < 0f) return -1f;
        gx = MathF.Max(gx, 0f);
        gz = MathF.Max(gz, 0f);
        return MathF.Sqrt(gx * gx + gz * gz);
    }

    /// <summary>Gap between an axis-aligned square and the turned box; -1 when they overlap.
    /// Two convex shapes that do not overlap are closest at a corner of one of them.</summary>
    private float TurnedBoxDistance(float minX, float minZ, float maxX, float maxZ)
    {
        Span<Vector2> box = stackalloc Vector2[4];
        box[0] = Corner(-1, -1);
        box[1] = Corner(1, -1);
        box[2] = Corner(1, 1);
        box[3] = Corner(-1, 1);
        Span<Vector2> square = stackalloc Vector2[4];
        square[0] = new Vector2(minX, minZ);
        square[1] = new Vector2(maxX, minZ);
        square[2] = new Vector2(maxX, maxZ);
        square[3] = new Vector2(minX, maxZ);

        if (Overlap(box, square)) return -1f;
        var best = float.MaxValue;
        for (var i = 0; i < 4; i++)
            for (var j = 0; j < 4; j++)
            {
                best = MathF.Min(best, PointToSegment(box[i], square[j], square[(j + 1) & 3]));
                best = MathF.Min(best, PointToSegment(square[i], box[j], box[(j + 1) & 3]));
            }
        return best;
    }

    private bool Overlap(ReadOnlySpan<Vector2> box, ReadOnlySpan<Vector2> square)
    {
        // Separating axes: the square's x and z, and the box's two local axes.
        return !Separated(box, square, Vector2.UnitX)
            && !Separated(box, square, Vector2.UnitY)
            && !Separated(box, square, new Vector2(_cos, -_sin))
            && !Separated(box, square, new Vector2(_sin, _cos));
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 axis)
    {
        float aMin = float.MaxValue, aMax = float.MinValue, bMin = float.MaxValue, bMax = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var pa = Vector2.Dot(a[i], axis);
            var pb = Vector2.Dot(b[i], axis);
            aMin = MathF.Min(aMin, pa);
            aMax = MathF.Max(aMax, pa);
            bMin = MathF.Min(bMin, pb);
            bMax = MathF.Max(bMax, pb);
        }
        return aMax <= bMin || bMax <= aMin;
    }

    private static float PointToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f) return Vector2.Distance(p, a);
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
