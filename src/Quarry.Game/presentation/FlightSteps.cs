using System.Collections;
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game;

/// <summary>
/// One collected icon on a screen canvas flying to its target over <see cref="CollectAnim.FlightSeconds"/>,
/// then removed. Every sale sends a burst of these, so the animation keeps them and re-arms them.
/// </summary>
internal sealed class FlightSteps : IEnumerator<Wait>
{
    private const int Delay = 0, Aim = 1, Fly = 2, Done = 3;

    private readonly CollectAnim _anim;
    private Transform? _icon;
    private float _delay, _seconds, _elapsed;
    private Vector2 _goal;
    private int _step = Done;

    public FlightSteps(CollectAnim anim) => _anim = anim;

    public FlightSteps Begin(Transform icon, float delay, float seconds)
    {
        _icon = icon;
        _delay = delay;
        _seconds = seconds;
        _elapsed = 0f;
        _goal = default;
        _step = Delay;
        Current = default;
        return this;
    }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_icon is not { } icon) return false;
        switch (_step)
        {
            case Delay:
                _step = Aim;
                Current = Wait.Seconds(_delay);
                return true;
            case Aim:
                _elapsed = 0f;
                _goal = _anim.FlightGoal2D(icon);
                _step = Fly;
                goto case Fly;
            case Fly:
                if (_elapsed < _seconds && !icon.Owner.IsDestroyed)
                {
                    _anim.Approach2D(icon, _goal, _elapsed, _seconds);
                    _elapsed += _anim.World.Clock.DeltaTime;
                    Current = Wait.NextFrame;
                    return true;
                }
                _step = Done;
                _anim.World.Destroy(icon.Owner);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = Delay;

    public void Dispose()
    {
        _step = Done;
        _icon = null;
    }
}
