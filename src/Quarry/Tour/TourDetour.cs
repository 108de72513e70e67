using System.Numerics;
using Quarry.Engine;

namespace Quarry.Tour;

/// <summary>
/// The tour's own hand on the stick, for a picture the autopilot's play never frames: the
/// assistant works at its shop, far from where the miner mines and sells. Like a person taking
/// over for a moment, it walks the miner (through the stick only) until the assistant is well in
/// view, stands there until the picture is taken or a while has passed, and hands back.
/// </summary>
public sealed class TourDetour
{
    private const float Reached = 0.4f;
    private const double ReplanSeconds = 1;
    private const double WalkSeconds = 25;
    private const double StandSeconds = 15;
    // A look that came to nothing leaves the autopilot to play a good while before the next.
    private const double RetrySeconds = 60;
    // Well inside the picture, not just at its edge.
    private const float CloseView = 0.5f;

    private readonly World _world;
    private readonly TourLook _look;
    private readonly List<Vector3> _corners = new();
    private readonly List<AI_Agent> _assistants = new();
    private int _next;
    private double _startedAt = -1;
    private double _plannedAt = double.NegativeInfinity;
    private double _standingSince = -1;
    private double _nextTryAt;

    public TourDetour(World world, TourLook look)
    {
        _world = world;
        _look = look;
    }

    public bool Active => _startedAt >= 0;

    /// <summary>Takes the stick when an assistant is at work and the miner is free to look: the tutorial over, no statue in its arms.</summary>
    public bool TryStart()
    {
        if (Active || _world.Clock.Time < _nextTryAt || _look.TutorialShows || _world.Singles.TryGet<StackScript>() is not { isCarrying: false }) return false;
        if (Assistant() is null) return false;
        _startedAt = _world.Clock.Time;
        _standingSince = -1;
        _plannedAt = double.NegativeInfinity;
        return true;
    }

    /// <summary>Feeds this frame's input; false once it has handed the stick back.</summary>
    public bool Feed()
    {
        var now = _world.Clock.Time;
        var centre = _world.Screen.ScreenSize * 0.5f;
        if (Assistant() is not { } assistant || _world.Singles.TryGet<PlayerScript>() is not { } player || now - _startedAt > WalkSeconds + StandSeconds)
            return Stop(centre);

        var target = assistant.Transform.Position;
        if (_look.InView(target, CloseView) || _standingSince >= 0)
        {
            if (_standingSince < 0) _standingSince = now;
            if (now - _standingSince > StandSeconds) return Stop(centre);
            _world.Input.Feed(centre, false);
            return true;
        }
        if (now - _startedAt > WalkSeconds) return Stop(centre);

        var from = player.Transform.Position;
        if (now - _plannedAt > ReplanSeconds)
        {
            _world.Navigation.CalculatePath(from, target, _corners);
            _next = 0;
            _plannedAt = now;
        }
        while (_next < _corners.Count - 1 && Flat(_corners[_next] - from).Length() < Reached) _next++;
        var way = _corners.Count == 0 ? Vector2.Zero : Flat(_corners[_next] - from);
        var stick = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero;
        _world.Input.Feed(centre, true, stick);
        return true;
    }

    /// <summary>Lets go of the stick when the picture is taken.</summary>
    public void Finish() => _startedAt = -1;

    private bool Stop(Vector2 centre)
    {
        _startedAt = -1;
        _nextTryAt = _world.Clock.Time + RetrySeconds;
        _world.Input.Feed(centre, false);
        return false;
    }

    private AI_Agent? Assistant()
    {
        _world.FindAll(_assistants, includeInactive: false);
        return _assistants.Count > 0 ? _assistants[0] : null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
