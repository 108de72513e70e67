/*
 * Tests two world shapes for overlap, choosing the method by their kinds. Overlap is the way in:
 * it drops pairs whose bounds are apart, then sends two round shapes to a segment-to-segment
 * distance, two boxes to a separating-axis test, and a mixed pair to a closest-point search in the
 * box's own frame. A round shape counts as a core segment, possibly a single point, grown by a
 * radius. Nothing is kept between calls. PhysicsWorld uses the normal and depth to push solids
 * apart, and only the yes or no for zones and sphere queries.
 */
using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Narrow phase: whether two solids overlap and, if so, the shortest way apart. The normal
/// points from the first shape towards the second; moving the second by normal × depth (or
/// the first by the opposite) separates them.
/// </summary>
internal static class Contacts
{
    private const float Tiny = 1e-12f;
    /// <summary>
    /// Compared with a squared distance, so the core counts as touching the box from about 1e-5
    /// units; nearer than that, dividing by the distance would give an unreliable normal.
    /// </summary>
    private const float TouchingCore = 1e-10f;

    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        // Most pairs the broad phase hands on are only near each other: apart boxes settle them
        // without the search for the closest points.
        if (!a.BoundsOverlap(b))
        {
            normal = default;
            depth = 0;
            return false;
        }
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round) return RoundRound(a, b, out normal, out depth);
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b, out normal, out depth);
        if (a.Kind == ShapeKind.Round)
        {
            // RoundBox answers with the normal from box to round, but here the round shape comes
            // first, so the sign is turned. In the last case the box is first and the normal
            // already fits.
            var hit = RoundBox(a, b, out normal, out depth);
            normal = -normal;
            return hit;
        }
        return RoundBox(b, a, out normal, out depth);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        ClosestOnSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var pa, out var pb);
        var delta = pb - pa;
        var reach = a.Radius + b.Radius;
        var dist2 = delta.LengthSquared();
        normal = default;
        depth = 0;
        // Shapes that only touch do not overlap, and comparing squares spares the root for a miss.
        if (dist2 >= reach * reach) return false;
        var dist = MathF.Sqrt(dist2);
        // Crossing cores leave no direction to normalise, so the line between the centres stands
        // in for it.
        normal = dist > 1e-6f ? delta / dist : Fallback(b.Center - a.Center);
        depth = reach - dist;
        return true;
    }

    /// <summary>Normal from the box towards the round shape.</summary>
    private static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0;
        // In the box's frame the box is axis-aligned about the origin, so a plain clamp finds its
        // nearest point; directions must be turned back to world space before they leave.
        var p0 = box.ToLocal(round.SegmentStart);
        var p1 = box.ToLocal(round.SegmentEnd);
        var t = ClosestToBox(p0, p1, box.Half);
        var p = Vector3.Lerp(p0, p1, t);
        var away = p - Vector3.Clamp(p, -box.Half, box.Half);
        var dist2 = away.LengthSquared();
        var r = round.Radius;
        if (dist2 >= r * r) return false;
        if (dist2 > TouchingCore)
        {
            var dist = MathF.Sqrt(dist2);
            normal = box.ToWorldDirection(away / dist);
            depth = r - dist;
            return true;
        }
        // The core segment itself is inside the box: push out along the cheapest axis.
        var best = float.MaxValue;
        var bestAxis = Vector3.UnitY;
        var along = p1 - p0;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            TryRoundAxis(axis, p0, p1, r, box.Half, ref best, ref bestAxis);
            // Besides the box's faces, the shortest way out may run square to both the core and a
            // box edge. The test skips a core nearly parallel to the axis and, as 0 > 0 fails, a
            // core that is a single point, so Normalize never gets a zero vector.
            var cross = Vector3.Cross(along, axis);
            if (cross.LengthSquared() > 1e-8f * along.LengthSquared())
                TryRoundAxis(Vector3.Normalize(cross), p0, p1, r, box.Half, ref best, ref bestAxis);
        }
        normal = box.ToWorldDirection(bestAxis);
        depth = best;
        return true;
    }

    /// <summary>
    /// Keeps the cheaper of the two ways out along a unit axis if it beats the best so far. With a
    /// box reach of 1, a point core at 0.7 and radius 0.5, low is 0.2 and high 1.2: leaving
    /// forwards costs 0.8, backwards 2.2, so 0.8 is offered.
    /// </summary>
    private static void TryRoundAxis(Vector3 axis, Vector3 p0, Vector3 p1, float r, Vector3 half, ref float best, ref Vector3 bestAxis)
    {
        var d0 = Vector3.Dot(p0, axis);
        var d1 = Vector3.Dot(p1, axis);
        var low = MathF.Min(d0, d1) - r;
        var high = MathF.Max(d0, d1) + r;
        var reach = half.X * MathF.Abs(axis.X) + half.Y * MathF.Abs(axis.Y) + half.Z * MathF.Abs(axis.Z);
        var outPlus = reach - low;
        var outMinus = high + reach;
        if (outPlus <= outMinus)
        {
            if (outPlus < best) { best = outPlus; bestAxis = axis; }
        }
        else if (outMinus < best) { best = outMinus; bestAxis = -axis; }
    }

    /// <summary>The segment parameter nearest to an axis-aligned box at the origin. Distance to a
    /// convex set is convex along a line, so a golden-section search finds it.</summary>
    private static float ClosestToBox(Vector3 p0, Vector3 p1, Vector3 half)
    {
        if ((p1 - p0).LengthSquared() < Tiny) return 0f;
        const float Golden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = BoxDistance2(Vector3.Lerp(p0, p1, x1), half);
        var f2 = BoxDistance2(Vector3.Lerp(p0, p1, x2), half);
        for (var i = 0; i < 32; i++)
        {
            if (f1 < f2)
            {
                // The golden ratio puts the surviving inner point where the narrower span needs
                // one, so each round measures just one new distance. After 32 rounds the span is
                // about 2e-7 of the segment.
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = BoxDistance2(Vector3.Lerp(p0, p1, x1), half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = BoxDistance2(Vector3.Lerp(p0, p1, x2), half);
            }
        }
        var t = 0.5f * (lo + hi);
        var ft = BoxDistance2(Vector3.Lerp(p0, p1, t), half);
        // The search closes in on an end without reaching it, so both ends are measured to return
        // exactly 0 or 1 when one is nearest.
        var f0 = BoxDistance2(p0, half);
        var fEnd = BoxDistance2(p1, half);
        if (f0 <= ft && f0 <= fEnd) return 0f;
        if (fEnd < ft) return 1f;
        return t;
    }

    private static float BoxDistance2(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        var between = b.Center - a.Center;
        var best = float.MaxValue;
        normal = Vector3.UnitY;
        depth = 0;
        for (var i = 0; i < 3; i++)
        {
            // One axis with a gap proves the boxes apart and ends the test. The normal may then
            // hold a leftover axis, so it means something only when the result is true.
            if (!TryBoxAxis(a.Axis(i), a, b, between, 1f, ref best, ref normal)) return false;
            if (!TryBoxAxis(b.Axis(i), a, b, between, 1f, ref best, ref normal)) return false;
        }
        // Edge axes win only when clearly shallower, so resting boxes keep face normals.
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var cross = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Nearly parallel edges give no usable cross direction, and the face axes already
                // cover that case.
                if (cross.LengthSquared() < 1e-6f) continue;
                if (!TryBoxAxis(Vector3.Normalize(cross), a, b, between, 1.05f, ref best, ref normal)) return false;
            }
        depth = best;
        return true;
    }

    private static bool TryBoxAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 between, float handicap,
        ref float best, ref Vector3 bestNormal)
    {
        var gap = Vector3.Dot(between, axis);
        var overlap = a.BoxReach(axis) + b.BoxReach(axis) - MathF.Abs(gap);
        if (overlap <= 0) return false;
        // The handicap weighs only the comparison; the true overlap is stored. Against a best of
        // 0.20, an edge overlap of 0.195 counts as 0.20475 and loses, while 0.19 counts as 0.1995
        // and wins.
        if (overlap * handicap < best)
        {
            best = overlap;
            bestNormal = gap < 0 ? -axis : axis;
        }
        return true;
    }

    /// <summary>Closest points between segments p0-p1 and q0-q1 (either may be a point).</summary>
    public static void ClosestOnSegments(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Tiny && e <= Tiny) { s = 0; t = 0; }
        else if (a <= Tiny) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // Parallel segments have no single closest pair, so the start of P is taken and t
                // follows from it.
                s = denom > Tiny ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is held to an end of Q, the earlier s no longer matches it and is worked
                // out again for that end.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        onP = p0 + d1 * s;
        onQ = q0 + d2 * t;
    }

    private static Vector3 Fallback(Vector3 v)
    {
        var len2 = v.LengthSquared();
        return len2 > 1e-12f ? v / MathF.Sqrt(len2) : Vector3.UnitY;
    }
}
