using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Queries look in the broad phase's grid for the static colliders whose kept shape still holds,
/// and test every other collider one by one: those with a body (their shapes follow the bodies
/// between steps), those that went stale since the last step, the large ones and the ones with
/// no finite shape. Each answer is the same as testing every collider would give: overlaps come
/// in the order the colliders were first switched on, a ray takes the nearest hit and, at equal
/// distance, the collider switched on first.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Keeps the ray's cells wide of rounding in a hit point, which may fall a hair outside its box.
    private const float RayCellMargin = 0.01f;
    private const float MaxRayWalk = 10_000f;
    private static readonly Comparison<Collider> ByRegistration = (a, b) => a.Id.CompareTo(b.Id);

    private int _queryMark;

    /// <summary>Every switched-on collider, zones included, that overlaps the sphere, in the order
    /// they were first switched on. Clears <paramref name="into"/> first; returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> into)
    {
        into.Clear();
        var probe = WorldShape.Round(centre, Vector3.Zero, MathF.Max(radius, 0f));
        if (!probe.IsFinite) return OverlapSphereEveryCollider(probe, into);
        var cells = _grid.Range(probe.Min, probe.Max);
        // A sphere wider than the level costs more in cells than in colliders.
        if (cells.Count > _colliders.Count) return OverlapSphereEveryCollider(probe, into);

        var mark = StartQuery();
        foreach (var c in FiledIn(cells, mark))
            if (Touches(probe, c.Shape)) into.Add(c);
        OverlapEach(_withBody.Items, probe, mark, into);
        OverlapEach(_watch.Pending, probe, mark, into);
        OverlapEach(_large, probe, mark, into);
        OverlapEach(_unusable, probe, mark, into);
        into.Sort(ByRegistration);
        return into.Count;
    }

    /// <summary>The nearest solid (not a zone) that the ray meets within
    /// <paramref name="maxDistance"/>. Solids the ray starts inside are passed through.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit)
    {
        hit = default;
        var length = dir.Length();
        if (!(length > 1e-9f) || !(maxDistance >= 0)) return false;
        var unit = dir / length;
        if (!float.IsFinite(origin.X + origin.Y + origin.Z + unit.X + unit.Y + unit.Z))
            return RaycastEveryCollider(origin, dir, maxDistance, out hit);

        var mark = StartQuery();
        var found = false;
        var nearest = float.MaxValue;
        CastEach(_withBody.Items, origin, unit, maxDistance, mark, ref found, ref nearest, ref hit);
        CastEach(_watch.Pending, origin, unit, maxDistance, mark, ref found, ref nearest, ref hit);
        CastEach(_large, origin, unit, maxDistance, mark, ref found, ref nearest, ref hit);
        CastEach(_unusable, origin, unit, maxDistance, mark, ref found, ref nearest, ref hit);

        // The grid's part: walk the ray in pieces no longer than a cell, nearest first, and stop
        // once the nearest hit lies before the next piece.
        if (!_grid.EverFiled(out var filedMin, out var filedMax)) return found;
        var margin = new Vector3(RayCellMargin);
        if (!Clip(origin, unit, filedMin - margin, filedMax + margin, 0f, maxDistance, out var from, out var to)) return found;
        var pieces = (int)MathF.Ceiling((to - from) / GridCellSize);
        // Far out, float steps are too coarse for the pieces' margins; a ray longer than the level is many pieces.
        if (to > MaxRayWalk || pieces > _colliders.Count) return RaycastEveryCollider(origin, dir, maxDistance, out hit);
        for (var k = 0; k <= pieces; k++)
        {
            var start = from + k * GridCellSize;
            if (found && nearest < start - RayCellMargin) break;
            var end = MathF.Min(start + GridCellSize, to);
            var a = origin + unit * start;
            var b = origin + unit * end;
            var cells = _grid.Range(Vector3.Min(a, b) - margin, Vector3.Max(a, b) + margin);
            foreach (var c in FiledIn(cells, mark))
                if (!c.IsZone) Cast(c, c.Shape, origin, unit, maxDistance, ref found, ref nearest, ref hit);
            if (end >= to) break;
        }
        return found;
    }

    /// <summary><see cref="OverlapSphere"/> by testing every collider; the answer the grid must give.</summary>
    internal int OverlapSphereEveryCollider(Vector3 centre, float radius, List<Collider> into)
    {
        into.Clear();
        return OverlapSphereEveryCollider(WorldShape.Round(centre, Vector3.Zero, MathF.Max(radius, 0f)), into);
    }

    /// <summary><see cref="Raycast"/> by testing every collider; the answer the grid must give.</summary>
    internal bool RaycastEveryCollider(Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit)
    {
        hit = default;
        var length = dir.Length();
        if (!(length > 1e-9f) || !(maxDistance >= 0)) return false;
        dir /= length;
        var found = false;
        var nearest = float.MaxValue;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsZone) Cast(c, Kept(c), origin, dir, maxDistance, ref found, ref nearest, ref hit);
        }
        return found;
    }

    private int OverlapSphereEveryCollider(in WorldShape probe, List<Collider> into)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (Touches(probe, Kept(c))) into.Add(c);
        }
        into.Sort(ByRegistration);
        return into.Count;
    }

    private int StartQuery()
    {
        // Moves noted since the step become stale colliders, so the lists below hold every
        // collider whose filed place may be out of date.
        _watch.SettleTouches();
        return ++_queryMark;
    }

    /// <summary>Whether the collider's kept shape still holds and lies in the cells it is filed
    /// in: a static one, not stale. Everything else is tested from the lists.</summary>
    private static bool KeptHolds(Collider c) => c.StepBody is null && !c.Stale;

    /// <summary>The colliders filed in <paramref name="cells"/> whose filed shape still holds and
    /// that this query has not met yet, each once (it is marked as met); in a kept list, so valid
    /// until the next call.</summary>
    private List<Collider> FiledIn(in CellRange cells, int mark)
    {
        _filed.Clear();
        for (var x = cells.LoX; x <= cells.HiX; x++)
            for (var y = cells.LoY; y <= cells.HiY; y++)
                for (var z = cells.LoZ; z <= cells.HiZ; z++)
                {
                    if (_grid.At(x, y, z) is not { } bucket) continue;
                    for (var i = 0; i < bucket.Count; i++)
                    {
                        var c = bucket[i];
                        if (c.QueryMark == mark || !KeptHolds(c)) continue;
                        c.QueryMark = mark;
                        _filed.Add(c);
                    }
                }
        return _filed;
    }

    private void OverlapEach(List<Collider> colliders, in WorldShape probe, int mark, List<Collider> into)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.QueryMark == mark || c.Slot < 0) continue;
            c.QueryMark = mark;
            if (Touches(probe, QueryShapeOf(c))) into.Add(c);
        }
    }

    private void CastEach(List<Collider> colliders, Vector3 origin, Vector3 dir, float maxDistance, int mark,
        ref bool found, ref float nearest, ref RayHit hit)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.QueryMark == mark || c.Slot < 0) continue;
            c.QueryMark = mark;
            if (!c.IsZone) Cast(c, QueryShapeOf(c), origin, dir, maxDistance, ref found, ref nearest, ref hit);
        }
    }

    /// <summary>What <see cref="Kept"/> gives once the touches are settled, without working out again a shape
    /// nothing has changed since the last query: a walking crowd is asked about many times a frame.</summary>
    private static WorldShape QueryShapeOf(Collider c)
    {
        if (KeptHolds(c)) return c.Shape;
        if (c.QueryShapeVersion != c.ShapeVersion)
        {
            c.QueryShape = c.Describe();
            c.QueryShapeVersion = c.ShapeVersion;
        }
        return c.QueryShape;
    }

    // The contact test rules out shapes whose boxes do not meet before it looks closer.
    private static bool Touches(in WorldShape probe, in WorldShape shape) => Contacts.Overlap(probe, shape, out _, out _);

    private static void Cast(Collider c, in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance,
        ref bool found, ref float nearest, ref RayHit hit)
    {
        if (!ShapeRay.Cast(shape, origin, dir, maxDistance, out var distance, out var normal)) return;
        if (found && (distance > nearest || (distance == nearest && c.Id > hit.Collider.Id))) return;
        nearest = distance;
        hit = new RayHit(c, origin + dir * distance, normal, distance);
        found = true;
    }

    /// <summary>The part [from, to] of the ray's span [lo, hi] that lies in the box.</summary>
    private static bool Clip(Vector3 origin, Vector3 dir, Vector3 min, Vector3 max, float lo, float hi, out float from, out float to)
    {
        from = lo;
        to = hi;
        for (var i = 0; i < 3; i++)
        {
            var o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            var d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            var boxLo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            var boxHi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (d == 0f)
            {
                if (o < boxLo || o > boxHi) return false;
                continue;
            }
            var near = (boxLo - o) / d;
            var far = (boxHi - o) / d;
            if (near > far) (near, far) = (far, near);
            from = MathF.Max(from, near);
            to = MathF.Min(to, far);
            if (from > to) return false;
        }
        return true;
    }
}
