using System.Numerics;

namespace Quarry.Engine;

/// <summary>
/// Keeps agents from standing in each other. Overlapping pairs are pushed apart after the
/// walk; an agent that walks gives way to one that stands (arrived or stopped), and steps to
/// its right when another is straight ahead, so a walker slides round a queue rather than
/// shoving it, and two walkers meeting head-on pass each other. An agent that meets others
/// at its goal, there before it or nearer to it, stands with them. Pairs are found by a
/// sweep over agents sorted by x; pushes never cross unwalkable cells.
/// </summary>
internal sealed class NavCrowd
{
    /// <summary>Metres a second a push may move an agent beyond its own walking speed, so a
    /// walker cannot press into another but a pile-up still eases apart gently.</summary>
    private const float MaxPushSpeed = 3f;

    /// <summary>How far apart an agent held up by a crowd may drift and still count as held,
    /// so it does not flicker between standing and stepping in.</summary>
    private const float Slack = 0.1f;
    private const float GoldenAngle = 2.39996323f;
    private const int MinimumRoom = 16;

    private int[] _order = [];
    private Vector2[] _at = [];
    private Vector2[] _push = [];
    private bool[] _settle = [];
    // How many agents _order held sorted last step.
    private int _sorted = -1;

    public void Separate(List<NavAgent> agents, NavGrid? grid, float dt)
    {
        var count = Gather(agents, out var widest);
        for (var oi = 0; oi < count; oi++)
        {
            var i = _order[oi];
            var a = agents[i];
            for (var oj = oi + 1; oj < count; oj++)
            {
                var j = _order[oj];
                if (_at[j].X - _at[i].X >= a.Radius + widest + Slack) break;
                Resolve(agents, i, j);
            }
        }

        for (var k = 0; k < count; k++)
        {
            var i = _order[k];
            var agent = agents[i];
            var push = _push[i];
            var most = (MaxPushSpeed + agent.Velocity.Length()) * dt;
            if (_settle[i]) agent.ArriveInCrowd();
            else if (agent.HeldUp) agent.WalkOn();
            var length = push.Length();
            if (length < 1e-6f) continue;
            if (length > most) push *= most / length;
            var from = _at[i];
            var to = from + push;
            if (grid is not null && !grid.LineOfSight(from, to))
            {
                to = from + new Vector2(push.X, 0f);
                if (!grid.LineOfSight(from, to))
                {
                    to = from + new Vector2(0f, push.Y);
                    if (!grid.LineOfSight(from, to)) continue;
                }
            }
            agent.Nudge(new Vector3(to.X, agent.Transform.Position.Y, to.Y));
            if (agent.Walking && grid is not null) agent.CheckLegAfterPush(grid, from);
        }
    }

    /// <summary>Room for <paramref name="agents"/>, made as agents join so that their first step
    /// finds it ready. Last step's order is kept through a growth: growing changes no result.</summary>
    public void Reserve(int agents)
    {
        if (_at.Length >= agents) return;
        var size = Math.Max(Math.Max(agents, _at.Length * 2), MinimumRoom);
        Array.Resize(ref _order, size);
        _at = new Vector2[size];
        _push = new Vector2[size];
        _settle = new bool[size];
    }

    private int Gather(List<NavAgent> agents, out float widest)
    {
        var n = agents.Count;
        Reserve(n);
        widest = 0f;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            var agent = agents[i];
            var p = agent.Transform.Position;
            _at[i] = new Vector2(p.X, p.Z);
            _push[i] = Vector2.Zero;
            _settle[i] = false;
            if (!agent.AvoidsOthers) continue;
            widest = MathF.Max(widest, agent.Radius);
            count++;
        }

        // Last step's order, while it holds the same places of the list: agents barely move
        // between steps, so sorting it again costs a few swaps, where sorting the list's own
        // order costs as many as there are agents out of place in it, which grows with the
        // square of the crowd. An agent that leaves or joins only moves another to its place.
        var kept = count == _sorted;
        for (var k = 0; kept && k < count; k++) kept = _order[k] < n && agents[_order[k]].AvoidsOthers;
        if (!kept)
        {
            count = 0;
            for (var i = 0; i < n; i++)
                if (agents[i].AvoidsOthers) _order[count++] = i;
        }
        _sorted = count;
        for (var k = 1; k < count; k++)
        {
            var i = _order[k];
            var x = _at[i].X;
            var at = k;
            while (at > 0 && _at[_order[at - 1]].X > x)
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = i;
        }
        return count;
    }

    private void Resolve(List<NavAgent> agents, int i, int j)
    {
        var a = agents[i];
        var b = agents[j];
        var reach = a.Radius + b.Radius;
        var offset = _at[j] - _at[i];
        var d2 = offset.LengthSquared();
        if (d2 >= (reach + Slack) * (reach + Slack)) return;
        var touching = d2 < reach * reach;
        if (JoinsCrowd(a, b, reach) && (touching || a.HeldUp)) _settle[i] = true;
        if (JoinsCrowd(b, a, reach) && (touching || b.HeldUp)) _settle[j] = true;
        if (!touching) return;

        var distance = MathF.Sqrt(d2);
        var normal = distance > 1e-5f
            ? offset / distance
            : new Vector2(MathF.Cos(i * GoldenAngle), MathF.Sin(i * GoldenAngle));
        var overlap = reach - distance;
        var aWalks = a.Walking;
        var bWalks = b.Walking;
        var aShare = aWalks == bWalks ? 0.5f : aWalks ? 1f : 0f;

        _push[i] -= normal * (overlap * aShare);
        _push[j] += normal * (overlap * (1f - aShare));
        if (aWalks) _push[i] += Sidestep(a, normal, overlap);
        if (bWalks) _push[j] += Sidestep(b, -normal, overlap);
    }

    /// <summary>A sideways shove for a walker whose way is blocked by the agent that lies in
    /// the unit direction <paramref name="ahead"/>.</summary>
    private static Vector2 Sidestep(NavAgent walker, Vector2 ahead, float overlap)
    {
        var v = walker.Velocity;
        var heading = new Vector2(v.X, v.Z);
        var speed = heading.Length();
        if (speed < 1e-4f) return Vector2.Zero;
        heading /= speed;
        if (Vector2.Dot(heading, ahead) < 0.7f) return Vector2.Zero;
        var right = new Vector2(heading.Y, -heading.X);
        return right * (overlap * 0.5f);
    }

    /// <summary>True when <paramref name="walker"/> (walking its last leg, or held up already)
    /// should stand where it is beside <paramref name="other"/>: the other heads for the same
    /// spot, is nearer to it, and stands (or is about to reach it too). Only someone between an
    /// agent and its goal holds it up, so a crowd packs in toward the goal.</summary>
    private static bool JoinsCrowd(NavAgent walker, NavAgent other, float reach)
    {
        if (!(walker.Walking && walker.OnLastLeg) && !walker.HeldUp) return false;
        if (!other.HasPath) return false;
        var g = walker.Goal;
        var h = other.Goal;
        var dx = g.X - h.X;
        var dz = g.Z - h.Z;
        if (dx * dx + dz * dz >= reach * reach) return false;
        var nearer = other.RemainingDistance < walker.RemainingDistance
            || (other.RemainingDistance == walker.RemainingDistance && other.Slot < walker.Slot);
        if (!nearer) return false;
        if (other.HasArrived) return true;
        // Two walkers only contest the spot once both are about to reach it.
        return other.Walking && other.OnLastLeg && walker.RemainingDistance <= 2f * reach;
    }
}
