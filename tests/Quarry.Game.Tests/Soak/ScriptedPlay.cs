using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Soak;

/// <summary>
/// A stand-in player that drives the engine directly: it puts the miner on one zone after
/// another (pads, rocks, loose pieces, cash, crushers, plinths, counters) and lets go of the stick
/// there for a while, so every system that reacts to the miner standing somewhere gets its turn.
/// </summary>
internal sealed class ScriptedPlay
{
    private const double Stand = 2.5;
    private const double StandAtRock = 5;

    private static readonly string[] Stations =
    {
        ZoneTags.BuyArea, ZoneTags.BuyOnce, ZoneTags.HitTrigger, ZoneTags.Rock, ZoneTags.Cash, ZoneTags.CashTrigger,
        ZoneTags.ThrowRocks, ZoneTags.StatueTrigger, ZoneTags.Counter, ZoneTags.Manager,
    };

    private readonly World _world;
    private readonly List<Collider> _zones = new();
    private int _next;
    private double _leaveAt = double.NegativeInfinity;
    private int _touchFrames;

    public ScriptedPlay(World world) => _world = world;

    public void Feed()
    {
        var centre = _world.Screen.ScreenSize * 0.5f;
        // A touch held over the arrival and then lifted: zones that wait for the finger to lift see it.
        _world.Input.Feed(centre, _touchFrames > 0);
        if (_touchFrames > 0) _touchFrames--;
        var now = _world.Clock.Time;
        if (now < _leaveAt || _world.Singles.TryGet<PlayerScript>() is not { } player) return;
        if (_next >= _zones.Count) Survey();
        while (_next < _zones.Count)
        {
            var zone = _zones[_next++];
            if (zone.Owner.IsDestroyed || !zone.IsActiveAndEnabled) continue;
            var at = zone.Transform.Position;
            player.Transform.Position = new Vector3(at.X, 0, at.Z);
            if (player.rb is { } body) body.Velocity = Vector3.Zero;
            _leaveAt = now + (zone.Tag == ZoneTags.HitTrigger ? StandAtRock : Stand);
            _touchFrames = 3;
            return;
        }
    }

    /// <summary>The zones to visit this round, in the order of the stations.</summary>
    private void Survey()
    {
        _zones.Clear();
        _next = 0;
        var all = _world.FindAll<Collider>(includeInactive: false);
        foreach (var tag in Stations)
            foreach (var c in all)
                if (c.IsZone && c.Tag == tag && c.IsActiveAndEnabled) _zones.Add(c);
    }
}
