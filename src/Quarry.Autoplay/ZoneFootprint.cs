using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// A zone seen from above, the way a person judges "am I standing on it": round zones as a disc,
/// every other zone as its box on the ground. Heights do not matter to someone walking.
/// </summary>
internal static class ZoneFootprint
{
    /// <summary>How far outside a zone the miner's centre may be and still touch it: zones judge him by his boots.</summary>
    public const float BodyReach = FloorTile.Footprint;
    // Spots to stand on lie this far inside the edge, so arriving near one still has the feet on the zone.
    private const float EdgeInset = 0.2f;
    private const int Rings = 3;
    private const int Spokes = 8;
    private const int GridSide = 5;

    public static Vector3 Centre(Collider zone) => zone.WorldBounds.Center;

    /// <summary>Half the zone's width along x and z (a disc has the same on both).</summary>
    public static Vector2 HalfSize(Collider zone)
    {
        var size = zone.WorldBounds.Size;
        return new Vector2(size.X * 0.5f, size.Z * 0.5f);
    }

    public static bool IsRound(Collider zone) => zone is SphereCollider;

    /// <summary>Whether the miner's body, its centre at <paramref name="point"/>, reaches into the zone.</summary>
    public static bool Touches(Collider zone, Vector3 point) => Depth(zone, point) > -BodyReach;

    /// <summary>How far <paramref name="point"/> lies inside the zone's footprint (negative: outside).</summary>
    public static float Depth(Collider zone, Vector3 point)
    {
        var c = Centre(zone);
        var half = HalfSize(zone);
        if (IsRound(zone))
        {
            var d = new Vector2(point.X - c.X, point.Z - c.Z).Length();
            return half.X - d;
        }
        var dx = half.X - MathF.Abs(point.X - c.X);
        var dz = half.Y - MathF.Abs(point.Z - c.Z);
        return MathF.Min(dx, dz);
    }

    /// <summary>
    /// Where to stand on the zone coming from <paramref name="from"/>: a clear spot that is short
    /// to reach and, as far as the ground allows, <paramref name="depthWish"/> inside, so a zone
    /// half under a machine is entered from its open side. Null when no spot of it is clear.
    /// </summary>
    public static Vector3? StandPoint(AutopilotGround ground, Collider zone, Vector3 from, float depthWish, Transform? self)
    {
        var c = Centre(zone);
        var half = HalfSize(zone);
        Span<Spot> spots = stackalloc Spot[MostSpots];
        var count = 0;
        if (IsRound(zone))
        {
            Add(spots, ref count, zone, from, new Vector3(c.X, from.Y, c.Z), depthWish);
            var outer = MathF.Max(half.X - EdgeInset, 0f);
            for (var ring = 1; ring <= Rings; ring++)
            {
                var r = outer * ring / Rings;
                for (var s = 0; s < Spokes; s++)
                {
                    var a = MathF.Tau * (s + 0.5f * (ring & 1)) / Spokes;
                    var p = new Vector3(c.X + r * MathF.Cos(a), from.Y, c.Z + r * MathF.Sin(a));
                    Add(spots, ref count, zone, from, p, depthWish);
                }
            }
        }
        else
        {
            var hx = MathF.Max(half.X - EdgeInset, 0f);
            var hz = MathF.Max(half.Y - EdgeInset, 0f);
            for (var i = 0; i < GridSide; i++)
                for (var k = 0; k < GridSide; k++)
                {
                    var fx = i / (GridSide - 1f) * 2f - 1f;
                    var fz = k / (GridSide - 1f) * 2f - 1f;
                    var p = new Vector3(c.X + fx * hx, from.Y, c.Z + fz * hz);
                    Add(spots, ref count, zone, from, p, depthWish);
                }
        }
        // Cheapest first, the earlier of equals first: the first clear one is the best, and
        // looking at the ground costs far more than the sum.
        for (var i = 0; i < count; i++)
            if (ground.IsFree(spots[i].Point, self)) return spots[i].Point;
        return null;
    }

    private const int MostSpots = Rings * Spokes + 1 > GridSide * GridSide ? Rings * Spokes + 1 : GridSide * GridSide;

    private readonly record struct Spot(Vector3 Point, float Cost);

    /// <summary>Keeps the spots sorted by cost as they come; a later spot of equal cost goes after.</summary>
    private static void Add(Span<Spot> spots, ref int count, Collider zone, Vector3 from, Vector3 p, float depthWish)
    {
        var depth = Depth(zone, p);
        if (depth <= -BodyReach) return;
        var shallow = MathF.Max(0f, depthWish - depth);
        var cost = Flat(p - from).Length() + 4f * shallow;
        var at = count++;
        while (at > 0 && spots[at - 1].Cost > cost)
        {
            spots[at] = spots[at - 1];
            at--;
        }
        spots[at] = new Spot(p, cost);
    }

    /// <summary>A clear spot beside the zone, <paramref name="gap"/> beyond its edge and as near the
    /// side of <paramref name="from"/> as the ground allows, where someone waits without setting it off.</summary>
    public static Vector3 BesidePoint(AutopilotGround ground, Collider zone, Vector3 from, float gap, Transform? self)
    {
        var c = Centre(zone);
        var half = HalfSize(zone);
        var reach = MathF.Max(half.X, half.Y) + BodyReach + gap;
        var away = Flat(from - c);
        var start = away.LengthSquared() > 1e-4f ? MathF.Atan2(away.Z, away.X) : 0f;
        for (var step = 0; step < 16; step++)
        {
            var turn = (step + 1) / 2 * (MathF.Tau / 16f) * ((step & 1) == 0 ? 1f : -1f);
            var a = start + turn;
            var p = new Vector3(c.X + reach * MathF.Cos(a), from.Y, c.Z + reach * MathF.Sin(a));
            if (!Touches(zone, p) && ground.IsFree(p, self)) return p;
        }
        return new Vector3(c.X + reach * MathF.Cos(start), from.Y, c.Z + reach * MathF.Sin(start));
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();
}
