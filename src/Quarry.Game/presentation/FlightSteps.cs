/*
 * Takes one icon through a wait, a single aim and a frame-by-frame flight, as a state machine that
 * MoveNext advances. Begin must come before each run, because it hands over the icon and re-arms
 * the steps; once Forget has dropped the icon, MoveNext ends at once.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// One collected icon on a screen canvas flying to its target over <see cref="CollectAnim.FlightSeconds"/>,
/// then removed. Every sale sends a burst of these, so the animation keeps them and re-arms them.
/// </summary>
internal sealed class FlightSteps : KeptRun
{
    private const int Delay = 0, Aim = 1, Fly = 2, Done = Over;

    private readonly CollectAnim _anim;
    private Transform? _icon;
    private float _delay, _seconds, _elapsed;
    private Vector2 _goal;

    public FlightSteps(CollectAnim anim) => _anim = anim;

    public FlightSteps Begin(Transform icon, float delay, float seconds)
    {
        _icon = icon;
        _delay = delay;
        _seconds = seconds;
        _elapsed = 0f;
        _goal = default;
        Arm();
        return this;
    }

    public override bool MoveNext()
    {
        if (_icon is not { } icon) return false;
        switch (Step)
        {
            case Delay:
                Step = Aim;
                Current = Wait.Seconds(_delay);
                return true;
            case Aim:
                _elapsed = 0f;
                // The goal is read once, after the delay, so a target that moves later is not
                // followed. The jump to Fly makes the first move in this same call.
                _goal = _anim.FlightGoal2D(icon);
                Step = Fly;
                goto case Fly;
            case Fly:
                if (_elapsed < _seconds && !icon.Owner.IsDestroyed)
                {
                    _anim.Approach2D(icon, _goal, _elapsed, _seconds);
                    // Time is added after the move, so the first approach is given an elapsed time
                    // of 0.
                    _elapsed += _anim.World.Clock.DeltaTime;
                    Current = Wait.NextFrame;
                    return true;
                }
                Step = Done;
                _anim.World.Destroy(icon.Owner);
                return false;
            default:
                return false;
        }
    }

    protected override void Forget()
    {
        _icon = null;
    }
}
