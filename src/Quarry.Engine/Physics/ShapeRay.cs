/*
 * Finds the nearest entry point of a ray into one shape, going by its kind. Boxes are cut axis by
 * axis in their own space; round shapes are tried as two end spheres and the side between them,
 * which share one running distance and normal so that the nearest hit wins. The direction must be
 * of unit length, and the results mean something only when the cast returns true.
 */
using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Where a ray first meets a solid. A ray that starts inside a solid does not hit it, so a
/// body can look out from its own centre.
/// </summary>
internal static class ShapeRay
{
    /// <param name="dir">A unit vector.</param>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? CastBox(shape, origin, dir, maxDistance, out distance, out normal)
            : CastRound(shape, origin, dir, maxDistance, out distance, out normal);

    private static bool CastBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = box.ToLocal(origin);
        var d = box.ToLocalDirection(dir);
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterNormal = Vector3.Zero;
        // Each axis narrows the stretch of ray between both faces: with h = 1, oi = -3 and di = 1
        // it runs from 2 to 4. An empty stretch is a miss.
        for (var i = 0; i < 3; i++)
        {
            var oi = Component(o, i);
            var di = Component(d, i);
            var h = box.HalfAlong(i);
            // Parallel to these faces the division would blow up; the ray either misses outright
            // or this axis sets no limit.
            if (MathF.Abs(di) < 1e-9f)
            {
                if (MathF.Abs(oi) > h) return false;
                continue;
            }
            var near = (-h - oi) / di;
            var far = (h - oi) / di;
            var side = -1f;
            if (near > far) { (near, far) = (far, near); side = 1f; }
            if (near > enter)
            {
                enter = near;
                enterNormal = box.Axis(i) * side;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit) return false;
        }
        // A negative entry means the ray starts inside the box or has it behind.
        if (enter < 0 || enter > maxDistance) return false;
        distance = enter;
        normal = enterNormal;
        return true;
    }

    private static bool CastRound(in WorldShape round, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        var a = round.SegmentStart;
        var b = round.SegmentEnd;
        var r = round.Radius;
        Contacts.ClosestOnSegments(origin, origin, a, b, out _, out var nearest);
        // Must come before the parts: from inside one end, the ray could still hit the other end's
        // sphere.
        if ((origin - nearest).LengthSquared() <= r * r) return false;

        var found = CastSphere(a, r, origin, dir, ref distance, ref normal);
        var axis = b - a;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            // The non-short-circuit |= runs every part, as a later one may be nearer.
            found |= CastSphere(b, r, origin, dir, ref distance, ref normal);
            found |= CastSide(a, axis / length, length, r, origin, dir, ref distance, ref normal);
        }
        return found && distance <= maxDistance;
    }

    private static bool CastSphere(Vector3 centre, float r, Vector3 origin, Vector3 dir, ref float distance, ref Vector3 normal)
    {
        var m = origin - centre;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - r * r;
        if (c > 0 && b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        // The smaller root is the entry: a centre 5 ahead with r = 1 gives b = -5, c = 24 and t =
        // 4.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0 || t >= distance) return false;
        distance = t;
        normal = (origin + dir * t - centre) / r;
        return true;
    }

    private static bool CastSide(Vector3 start, Vector3 axis, float length, float r, Vector3 origin, Vector3 dir,
        ref float distance, ref Vector3 normal)
    {
        var m = origin - start;
        var mFlat = m - Vector3.Dot(m, axis) * axis;
        var dFlat = dir - Vector3.Dot(dir, axis) * axis;
        var qa = dFlat.LengthSquared();
        // Along the axis only the end spheres can be met.
        if (qa < 1e-12f) return false;
        var qb = Vector3.Dot(mFlat, dFlat);
        var qc = mFlat.LengthSquared() - r * r;
        var disc = qb * qb - qa * qc;
        if (disc < 0) return false;
        var t = (-qb - MathF.Sqrt(disc)) / qa;
        if (t < 0 || t >= distance) return false;
        var along = Vector3.Dot(origin + dir * t - start, axis);
        // Beyond the segment's ends the surface belongs to the spheres.
        if (along < 0 || along > length) return false;
        distance = t;
        normal = (mFlat + dFlat * t) / r;
        return true;
    }

    private static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
