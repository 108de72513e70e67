using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// Walks the miner somewhere the way a person steers a stick: plans a way round fences and
/// machines on the walkable ground, then pushes toward the next corner, easing off near the end.
/// When the miner stops moving though the stick is pushed, it sidesteps and plans again. A way
/// that would cross a patch the ground keeps off bends round it, the short way.
/// </summary>
internal sealed class AutopilotSteering
{
    private const float CornerReached = 0.3f;
    private const float Replan = 1f;
    private const float TargetMoved = 0.3f;
    private const float OffPath = 1.2f;
    private const float EaseDistance = 0.9f;
    private const float SlowestPush = 0.35f;
    private const float StallWindow = 0.5f;
    private const float StallDistance = 0.06f;
    private const float SidestepSeconds = 0.35f;

    private const float SightRange = 14f;
    private const float CornerClearance = 0.2f;
    // A way round a kept-off patch turns this far out from its corners, so the rounded turn stays off it.
    private const float RoundOut = 0.15f;
    // Each bend may meet another patch or a solid; a few rounds settle the ways a level has.
    private const int MostBends = 6;

    private readonly List<Vector3> _corners = new();
    private readonly List<Vector3> _bend = new();
    private readonly List<Vector3> _leg = new();
    private readonly Chance _chance;
    private readonly AutopilotGround _ground;
    private int _next;
    private Vector3 _planned;
    private bool _hasPlan;
    private double _plannedAt;
    private Vector3 _stallFrom;
    private double _stallSince;
    private Vector2 _sidestep;
    private double _sidestepUntil;

    public AutopilotSteering(Chance chance, AutopilotGround ground)
    {
        _chance = chance;
        _ground = ground;
    }

    /// <summary>How many times the miner got stuck and sidestepped since the last <see cref="Forget"/>.</summary>
    public int Stalls { get; private set; }

    /// <summary>Length of the planned way that is left, from <paramref name="from"/>.</summary>
    public float Remaining(Vector3 from)
    {
        if (!_hasPlan || _corners.Count == 0) return 0f;
        var total = ZoneFootprint.FlatDistance(from, _corners[Math.Min(_next, _corners.Count - 1)]);
        for (var i = _next; i + 1 < _corners.Count; i++) total += ZoneFootprint.FlatDistance(_corners[i], _corners[i + 1]);
        return total;
    }

    public void Forget()
    {
        _hasPlan = false;
        _corners.Clear();
        _sidestepUntil = 0;
        Stalls = 0;
    }

    /// <summary>The stick that takes the miner from <paramref name="from"/> toward <paramref name="to"/>;
    /// zero, with <paramref name="arrived"/> set, once within <paramref name="near"/> of it.</summary>
    public Vector2 Toward(World world, Vector3 from, Vector3 to, double now, float near, out bool arrived)
    {
        arrived = false;
        if (now < _sidestepUntil) return _sidestep;

        if (!_hasPlan || ZoneFootprint.FlatDistance(to, _planned) > TargetMoved || now - _plannedAt > Replan || Strayed(from))
            Plan(world, from, to, now);

        while (_next < _corners.Count - 1 && ZoneFootprint.FlatDistance(from, _corners[_next]) < CornerReached) _next++;
        var last = _next == _corners.Count - 1;
        var corner = last ? _corners[_next] : Rounded(_next);
        var offset = ZoneFootprint.Flat(corner - from);
        var distance = offset.Length();
        if (last && (distance <= near || ZoneFootprint.FlatDistance(from, to) <= near))
        {
            arrived = true;
            _stallSince = now;
            _stallFrom = from;
            return Vector2.Zero;
        }
        if (distance < 1e-4f) return Vector2.Zero;

        if (Stalled(from, now))
        {
            // Round whatever holds the miner up, to one side or the other, then think again.
            var side = _chance.Value() < 0.5f ? -1f : 1f;
            var along = new Vector2(offset.X, offset.Z) / distance;
            _sidestep = new Vector2(-along.Y, along.X) * side * 0.9f - along * 0.3f;
            _sidestepUntil = now + SidestepSeconds;
            _hasPlan = false;
            Stalls++;
            return _sidestep;
        }

        var push = last ? Math.Clamp(distance / EaseDistance, SlowestPush, 1f) : 1f;
        return new Vector2(offset.X, offset.Z) / distance * push;
    }

    /// <summary>Standing still on purpose: the stall watch starts again from here.</summary>
    public void Rest(Vector3 from, double now)
    {
        _stallFrom = from;
        _stallSince = now;
    }

    /// <summary>Plans the way to <paramref name="to"/> now; true when it gets there (false: it ends
    /// at the nearest point that can be reached).</summary>
    public bool Plan(World world, Vector3 from, Vector3 to, double now)
    {
        var target = new Vector3(to.X, from.Y, to.Z);
        var complete = true;
        // In plain sight and nothing in between: walk straight, as anyone would.
        if (ZoneFootprint.FlatDistance(from, to) > SightRange || !_ground.ClearLine(from, to))
        {
            complete = world.Navigation.CalculatePath(from, to, _corners);
            if (!complete && _corners.Count > 0 && _ground.ClearLine(_corners[^1], to))
            {
                // The grid stops short, but the last stretch is open ground.
                _corners.Add(target);
                complete = true;
            }
        }
        else
        {
            _corners.Clear();
            _corners.Add(from);
            _corners.Add(target);
        }
        if (_corners.Count == 0) _corners.Add(target);
        for (var bends = 0; bends < MostBends && BendRoundKeptOff(world); bends++) { }
        _next = _corners.Count > 1 ? 1 : 0;
        _planned = to;
        _plannedAt = now;
        _hasPlan = true;
        return complete;
    }

    /// <summary>
    /// Bends the first stretch of the way that crosses a kept-off patch round it: from the last corner
    /// before the patch to the first one past it, by the patch's corners, each new stretch that meets a
    /// solid planned on the walkable grid. False when no stretch crosses one, or none can be bent.
    /// A patch the way starts or ends on is not avoided: the miner is on it already, or must go there.
    /// </summary>
    private bool BendRoundKeptOff(World world)
    {
        if (_corners.Count < 2) return false;
        foreach (var box in _ground.KeptOff)
        {
            if (box.Contains(_corners[0]) || box.Contains(_corners[^1])) continue;
            var before = 0;
            while (before + 1 < _corners.Count && !box.Contains(_corners[before + 1]) && !box.Crosses(_corners[before], _corners[before + 1])) before++;
            if (before + 1 == _corners.Count) continue;
            var past = before + 1;
            while (box.Contains(_corners[past])) past++;
            _bend.Clear();
            box.WayRound(_corners[before], _corners[past], RoundOut, _bend);
            if (_bend.Count == 0) continue;
            _corners.RemoveRange(before + 1, past - before - 1);
            _corners.InsertRange(before + 1, _bend);
            PlanLegsRoundSolids(world, before, before + _bend.Count + 1);
            return true;
        }
        return false;
    }

    /// <summary>Each stretch from corner <paramref name="first"/> to corner <paramref name="last"/> that meets
    /// a solid is replaced by the walkable grid's way between its ends.</summary>
    private void PlanLegsRoundSolids(World world, int first, int last)
    {
        for (var i = last - 1; i >= first; i--)
        {
            if (_ground.NoSolidOnLine(_corners[i], _corners[i + 1])) continue;
            world.Navigation.CalculatePath(_corners[i], _corners[i + 1], _leg);
            for (var k = _leg.Count - 2; k >= 1; k--) _corners.Insert(i + 1, _leg[k]);
        }
    }

    /// <summary>
    /// A corner of the way moved out from the thing it turns round. The ground is planned for a
    /// slimmer walker than the miner, so cutting corners exactly would rub its shoulder on the
    /// edge, and a low edge would lift it off its feet.
    /// </summary>
    private Vector3 Rounded(int index)
    {
        var corner = _corners[index];
        if (index == 0) return corner;
        var into = ZoneFootprint.Flat(corner - _corners[index - 1]);
        var onward = ZoneFootprint.Flat(_corners[index + 1] - corner);
        if (into.LengthSquared() < 1e-6f || onward.LengthSquared() < 1e-6f) return corner;
        var bend = Vector3.Normalize(into) - Vector3.Normalize(onward);
        return bend.LengthSquared() < 1e-6f ? corner : corner + Vector3.Normalize(bend) * CornerClearance;
    }

    private bool Strayed(Vector3 from)
    {
        if (_corners.Count < 2 || _next == 0) return false;
        var a = _corners[_next - 1];
        var b = _corners[_next];
        return DistanceToSegment(from, a, b) > OffPath;
    }

    private bool Stalled(Vector3 from, double now)
    {
        if (ZoneFootprint.FlatDistance(from, _stallFrom) > StallDistance)
        {
            _stallFrom = from;
            _stallSince = now;
            return false;
        }
        return now - _stallSince > StallWindow;
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = ZoneFootprint.Flat(b - a);
        var ap = ZoneFootprint.Flat(p - a);
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }
}
