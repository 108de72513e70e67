using System.Numerics;
using Quarry.Engine;

namespace Quarry.Autoplay;

/// <summary>
/// Plays the level the way a person does, through input only: before every frame it looks at
/// the scene (where things stand, what shows on them, the screen), picks something to do, and
/// then either pushes the stick, lifts the finger, or taps a screen button. It never moves an
/// object, sets a value or calls the game. Call <see cref="Feed"/> before each frame step.
/// The same seed and level give the same play.
/// </summary>
public sealed partial class Autopilot
{
    // Tuning, in seconds and metres.
    private const float NoProgressSeconds = 5f;
    private const float AvoidSeconds = 20f;
    private const float UnreachableSeconds = 30f;
    private const float NoWaySeconds = 10f;
    private const float ArriveNear = 0.12f;
    private const float WinReactSeconds = 0.6f;
    private const float RetapSeconds = 1.5f;

    private readonly World _world;
    private readonly Chance _chance;
    private readonly AutopilotView _view = new();
    private readonly AutopilotGround _ground;
    private readonly AutopilotSteering _steering;
    private readonly MilestoneWatch _watch;
    private readonly AutopilotGoal _goal = new();
    private readonly List<Collider> _avoided = new();
    private readonly List<double> _avoidedUntil = new();
    private int _levelLoads = -1;
    private double _winSeenAt = -1;
    private double _tappedAt = double.NegativeInfinity;
    private int _reliftFrames;

    public Autopilot(World world, int seed = 1)
    {
        _world = world;
        _chance = new Chance(seed);
        _ground = new AutopilotGround(world);
        _steering = new AutopilotSteering(_chance, _ground);
        _watch = new MilestoneWatch(Milestones);
        // The state report finds the run's milestones through the world; reloads keep it.
        world.Singles.Set(this);
    }

    public AutopilotMilestones Milestones { get; } = new();

    /// <summary>Whether to note the run's milestones (<see cref="Milestones"/>) as it looks each frame.
    /// A caller that keeps its own record turns it off: the play is the same either way.</summary>
    public bool WatchesMilestones { get; set; } = true;

    /// <summary>Whether to press Restart once the win panel shows; otherwise it waits there.</summary>
    public bool PressesRestart { get; set; } = true;

    /// <summary>What it is doing now, for a person watching.</summary>
    public string Activity => _goal.ToString();

    /// <summary>Looks, decides and feeds the input of the next frame.</summary>
    public void Feed()
    {
        var now = _world.Clock.Time;
        _view.Refresh(_world);
        if (WatchesMilestones) _watch.Observe(_world, _view);
        if (_world.LevelLoads != _levelLoads) StartLevel();
        if (_view.Player is null)
        {
            Lift();
            return;
        }
        if (_view.Won)
        {
            OnWinPanel(now);
            return;
        }
        if (_reliftFrames > 0)
        {
            _reliftFrames--;
            Hold(Vector2.Zero);
            return;
        }
        if (!_goal.Active)
        {
            _view.LookBeforeChoosing(_world);
            KeepOffCrushersNotMeant();
            Choose(now);
        }
        KeepOffCrushersNotMeant();
        Act(now);
    }

    /// <summary>A person has the controls: drop the plan, so it starts afresh from wherever they leave the miner.</summary>
    public void Suspend()
    {
        _goal.Clear();
        _steering.Forget();
        _reliftFrames = 0;
    }

    private void StartLevel()
    {
        _levelLoads = _world.LevelLoads;
        _winSeenAt = -1;
        _avoided.Clear();
        _avoidedUntil.Clear();
        Suspend();
    }

    private void OnWinPanel(double now)
    {
        _goal.Clear();
        Lift();
        if (_winSeenAt < 0) _winSeenAt = now;
        if (!PressesRestart || now - _winSeenAt < WinReactSeconds || now - _tappedAt < RetapSeconds) return;
        if (_view.Ui?.winPanel?.GetComponentInChildren<Button>() is { } restart && TapButton(restart))
        {
            _tappedAt = now;
            Milestones.Add(AutopilotMilestones.Restart, now);
        }
    }

    // ------------------------------------------------------------------ the finger

    private Vector2 Pointer => _world.Screen.ScreenSize * 0.5f;

    private void Hold(Vector2 stick) => _world.Input.Feed(Pointer, true, stick);

    private void Lift() => _world.Input.Feed(Pointer, false);

    /// <summary>Touches and lifts again, standing still, for a zone that waits for a lifted finger.</summary>
    private void Relift()
    {
        _reliftFrames = 1;
        Hold(Vector2.Zero);
    }

    /// <summary>Taps the middle of a button if it is the one a finger there would hit.</summary>
    private bool TapButton(Button button)
    {
        if (!button.CanClick || button.Owner.GetComponent<ScreenRect>() is not { } rect) return false;
        var centre = _world.Screen.ComputeRect(rect).Centre;
        if (_world.Screen.HitButton(centre) != button) return false;
        _world.Input.FeedTap(centre);
        return true;
    }

    // ------------------------------------------------------------------ walking

    private Transform? Self => _view.Player?.Transform;

    /// <summary>Walks onto <paramref name="zone"/> until the miner stands <paramref name="depth"/> inside
    /// it, or as far in as the ground allows; true once there. The caller then says what the finger does.</summary>
    private bool WalkOnto(Collider zone, float depth, double now)
    {
        var position = _view.Position;
        if (ZoneFootprint.Depth(zone, position) >= depth) return true;
        if (now - _goal.StandAt > 0.5)
        {
            // Following the tutorial's arrow, the rock is walked up to from the marker's side, where
            // no neighbour's zone starts a swing at the wrong rock.
            var from = _goal.Task == AutopilotTask.Mine && MiningMarker() is { } marker ? marker with { Y = position.Y } : position;
            if (ZoneFootprint.StandPoint(_ground, zone, from, depth, Self) is not { } stand)
            {
                _goal.Unreachable = true;
                return false;
            }
            _goal.Stand = stand;
            _goal.StandAt = now;
        }
        WalkTo(_goal.Stand, now, out var arrived);
        if (!arrived) return false;
        // At the spot but not deep in: the zone's ground ends there, and the miner's body still reaches it.
        if (ZoneFootprint.Touches(zone, position)) return true;
        _goal.Unreachable = true;
        return false;
    }

    /// <summary>Whether there is a way onto <paramref name="zone"/> from here; if so the way is planned.</summary>
    private bool CanReach(Collider zone, float depth, double now)
    {
        var position = _view.Position;
        if (ZoneFootprint.StandPoint(_ground, zone, position, depth, Self) is not { } stand
            || !_steering.Plan(_world, position, stand, now))
        {
            Avoid(zone, now, NoWaySeconds);
            return false;
        }
        return true;
    }

    /// <summary>Pushes the stick toward <paramref name="point"/>, watching that the way gets shorter.</summary>
    private void WalkTo(Vector3 point, double now, out bool arrived)
    {
        var stick = _steering.Toward(_world, _view.Position, point, now, ArriveNear, out arrived);
        if (arrived)
        {
            Lift();
            return;
        }
        Hold(stick);
        var left = _steering.Remaining(_view.Position);
        if (left < _goal.BestRemaining - 0.25f)
        {
            _goal.BestRemaining = left;
            _goal.ProgressAt = now;
        }
    }

    /// <summary>Steps off the zone to the side it was entered from; true once clear of it.</summary>
    private bool StepOff(Collider zone, double now)
    {
        if (ZoneFootprint.Depth(zone, _view.Position) < -0.7f) return true;
        if (now - _goal.StandAt > 0.5)
        {
            _goal.Stand = ZoneFootprint.BesidePoint(_ground, zone, _view.Position, 1.0f, Self);
            _goal.StandAt = now;
        }
        WalkTo(_goal.Stand, now, out var arrived);
        return arrived;
    }

    private bool Stuck(double now) => now - _goal.ProgressAt > NoProgressSeconds || now > _goal.GiveUpAt;

    // ------------------------------------------------------------------ things to leave alone for a while

    private void Avoid(Collider zone, double now, float seconds = AvoidSeconds)
    {
        _avoided.Add(zone);
        _avoidedUntil.Add(now + seconds);
    }

    private bool Avoided(Collider zone, double now)
    {
        for (var i = _avoided.Count - 1; i >= 0; i--)
        {
            if (_avoidedUntil[i] <= now)
            {
                _avoided.RemoveAt(i);
                _avoidedUntil.RemoveAt(i);
                continue;
            }
            if (_avoided[i] == zone) return true;
        }
        return false;
    }

    /// <summary>Gives up on the goal, lifts the finger and leaves the zone alone for a while, longer when there is no way onto it.</summary>
    private void Fail(double now)
    {
        if (_goal.Zone is { } zone) Avoid(zone, now, _goal.Unreachable ? UnreachableSeconds : AvoidSeconds);
        Finish();
        Lift();
    }

    private void Finish()
    {
        _goal.Clear();
        _steering.Forget();
    }
}
