using System.Numerics;
using Quarry.Engine;
using Quarry.Game;

namespace Quarry.Bench;

/// <summary>
/// A fixed round of the level through the stick alone: walk to each objective marker and rock in
/// turn and stand there a few seconds (pads drain, the pick swings), then the next. It plays the
/// level's systems but does not set out to win; the autopilot does that.
/// </summary>
public sealed class ScriptedPilot : IBenchPilot
{
    private const float Arrived = 0.8f;
    private const double StandSeconds = 4;
    private const double GiveUpSeconds = 12;

    private readonly World _world;
    private readonly List<Vector3> _stops = new();
    private int _next;
    private double _leftAt;
    private double _standUntil = -1;

    public ScriptedPilot(World world)
    {
        _world = world;
        var markers = world.FindAll<ObjectiveMarker>();
        foreach (var m in markers) _stops.Add(m.Transform.Position);
        var rocks = new List<ShatterRockScript>();
        world.FindAll(rocks);
        // Beside the rock, inside its hit zone but clear of its solid core.
        foreach (var r in rocks) _stops.Add(r.Transform.Position + new Vector3(0, 0, -1.6f));
    }

    public string Description => "a scripted round of the stick (no autopilot in this build)";

    public bool Won => false;

    public bool CanWin => false;

    public void Feed()
    {
        var centre = _world.Screen.ScreenSize * 0.5f;
        if (_stops.Count == 0 || _world.Singles.TryGet<PlayerScript>() is not { } player)
        {
            _world.Input.Feed(centre, false);
            return;
        }
        var now = _world.Clock.Time;
        if (_standUntil >= 0)
        {
            _world.Input.Feed(centre, false);
            if (now < _standUntil) return;
            _standUntil = -1;
            _next = (_next + 1) % _stops.Count;
            _leftAt = now;
            return;
        }
        var to = _stops[_next] - player.Transform.Position;
        var flat = new Vector2(to.X, to.Z);
        if (flat.Length() < Arrived || now - _leftAt > GiveUpSeconds)
        {
            _standUntil = now + StandSeconds;
            _world.Input.Feed(centre, false);
            return;
        }
        _world.Input.Feed(centre, false, Vector2.Normalize(flat));
    }
}
