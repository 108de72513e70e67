using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// One collected icon's whole life: its start delay, the scatter around the animation, then the
/// flight of <see cref="CollectAnim.FlightSeconds"/> to the target, and its removal. Every sale
/// sends a burst of these, so the animation keeps them and re-arms them as the burst is shown,
/// and nothing is built while the icons fly.
/// </summary>
internal sealed class IconSteps : KeptRun
{
    private const int Delay = 0, ScatterAim = 1, Scatter = 2, FlightAim = 3, Flight = 4, Done = Over;

    private readonly CollectAnim _anim;
    private Transform? _icon;
    private float _delay, _scatterSeconds, _elapsed;
    private bool _camera;
    private int _share;
    // The scatter point, then the flight's target: on the screen in pixels, or in the camera
    // variant the scatter point in local x and y and the target in the world.
    private System.Numerics.Vector3 _goal;

    public IconSteps(CollectAnim anim) => _anim = anim;

    public IconSteps Begin(Transform icon, float delay, float scatterSeconds, bool camera, int share = 0)
    {
        _share = share;
        _icon = icon;
        _delay = delay;
        _scatterSeconds = scatterSeconds;
        _camera = camera;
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
                Step = ScatterAim;
                Current = Wait.Seconds(_delay);
                return true;
            case ScatterAim:
                _elapsed = 0f;
                _goal = _anim.ScatterGoal(_camera);
                Step = Scatter;
                goto case Scatter;
            case Scatter:
                if (_elapsed < _scatterSeconds && !icon.Owner.IsDestroyed && _anim.ScatterStep(icon, _goal, _elapsed, _scatterSeconds, _camera))
                {
                    _elapsed += _anim.World.Clock.DeltaTime;
                    Current = Wait.NextFrame;
                    return true;
                }
                if (icon.Owner.IsDestroyed) return Finish();
                // The flight waits out a start delay of none: it begins in the next frame.
                Step = FlightAim;
                Current = Wait.Seconds(0f);
                return true;
            case FlightAim:
                _elapsed = 0f;
                _goal = _anim.FlightGoal(icon, _camera);
                Step = Flight;
                goto case Flight;
            case Flight:
                if (_elapsed < CollectAnim.FlightSeconds && !icon.Owner.IsDestroyed)
                {
                    _anim.FlightStep(icon, _goal, _elapsed, CollectAnim.FlightSeconds, _camera);
                    _elapsed += _anim.World.Clock.DeltaTime;
                    Current = Wait.NextFrame;
                    return true;
                }
                _anim.World.Destroy(icon.Owner);
                return Finish();
            default:
                return false;
        }
    }

    private bool Finish()
    {
        Step = Done;
        var share = _share;
        _share = 0;
        _anim.Delivered(share);
        return false;
    }

    protected override void Forget()
    {
        _icon = null;
    }
}
