using System.Numerics;

namespace Quarry.Autoplay;

/// <summary>
/// A rectangle on the ground, square to the level's axes: a patch the miner keeps his feet off.
/// Heights do not matter to someone walking round it.
/// </summary>
internal readonly record struct GroundBox(float MinX, float MinZ, float MaxX, float MaxZ)
{
    // A way that runs along an edge, or ends on one, does not cross it.
    private const float Graze = 1e-3f;

    public static GroundBox Round(Vector3 centre, Vector2 half, float grow) =>
        new(centre.X - half.X - grow, centre.Z - half.Y - grow, centre.X + half.X + grow, centre.Z + half.Y + grow);

    public GroundBox Grown(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);

    public GroundBox With(GroundBox other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinZ, other.MinZ), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxZ, other.MaxZ));

    public bool Overlaps(GroundBox other) => MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    public bool Contains(Vector3 p) => p.X > MinX && p.X < MaxX && p.Z > MinZ && p.Z < MaxZ;

    /// <summary>The four corners in turn round the box (each next to the one before and after it).</summary>
    public Vector3 Corner(int i, float y) => (i & 3) switch
    {
        0 => new Vector3(MinX, y, MinZ),
        1 => new Vector3(MaxX, y, MinZ),
        2 => new Vector3(MaxX, y, MaxZ),
        _ => new Vector3(MinX, y, MaxZ),
    };

    /// <summary>Whether a straight walk from <paramref name="a"/> to <paramref name="b"/> passes over the box's inside.</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        // The part of the walk within the box's x and z bands, in turn; it crosses if some of it is left.
        var enter = 0f;
        var leave = 1f;
        return Clip(a.X, b.X - a.X, MinX + Graze, MaxX - Graze, ref enter, ref leave)
            && Clip(a.Z, b.Z - a.Z, MinZ + Graze, MaxZ - Graze, ref enter, ref leave)
            && leave - enter > 1e-5f;
    }

    private static bool Clip(float start, float delta, float min, float max, ref float enter, ref float leave)
    {
        if (MathF.Abs(delta) < 1e-7f) return start > min && start < max;
        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        leave = MathF.Min(leave, t1);
        return enter < leave;
    }

    /// <summary>
    /// The shortest way from <paramref name="a"/> to <paramref name="b"/>, both outside the box, that
    /// keeps off it: the corners to pass, in order, each <paramref name="outBy"/> out from the box's own,
    /// added to <paramref name="way"/>; none when the straight walk misses the box or no way round is clear.
    /// A way round a box turns at its corners, going round one way or the other.
    /// </summary>
    public void WayRound(Vector3 a, Vector3 b, float outBy, List<Vector3> way)
    {
        if (!Crosses(a, b)) return;
        var corners = Grown(outBy);
        var bestLength = float.MaxValue;
        int bestFirst = 0, bestTurn = 1, bestCount = 0;
        for (var first = 0; first < 4; first++)
            for (var turn = -1; turn <= 1; turn += 2)
                for (var count = 1; count <= 4; count++)
                {
                    var length = LengthRound(corners, a, b, first, turn, count, out var clear);
                    if (!clear || length >= bestLength) continue;
                    bestLength = length;
                    (bestFirst, bestTurn, bestCount) = (first, turn, count);
                }
        for (var k = 0; k < bestCount; k++) way.Add(corners.Corner(bestFirst + 4 + bestTurn * k, a.Y));
    }

    /// <summary>The length of the walk from <paramref name="a"/> by <paramref name="count"/> corners of
    /// <paramref name="corners"/> in turn to <paramref name="b"/>; <paramref name="clear"/> when no stretch crosses this box.</summary>
    private float LengthRound(GroundBox corners, Vector3 a, Vector3 b, int first, int turn, int count, out bool clear)
    {
        var from = a;
        var length = 0f;
        clear = true;
        for (var k = 0; k < count; k++)
        {
            var corner = corners.Corner(first + 4 + turn * k, a.Y);
            clear &= !Crosses(from, corner);
            length += Flat(corner - from);
            from = corner;
        }
        clear &= !Crosses(from, b);
        return length + Flat(b - from);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
