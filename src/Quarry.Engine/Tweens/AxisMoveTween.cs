namespace Quarry.Engine;

/// <summary>
/// Moves one world coordinate and leaves the other two as it finds them each frame, so tweens
/// on different axes of one object (a stack swaying in x and z) do not undo each other.
/// </summary>
internal sealed class AxisMoveTween : TweenRecord
{
    private Transform _target = null!;
    private Axis _axis;
    private float _to;
    private float _from;

    public AxisMoveTween Set(Transform target, Axis axis, float to)
    {
        _target = target;
        _axis = axis;
        _to = to;
        return this;
    }

    private protected override void Forget() => _target = null!;

    private protected override void Begin()
    {
        var p = _target.Position;
        _from = _axis switch { Axis.X => p.X, Axis.Y => p.Y, _ => p.Z };
    }

    private protected override void Apply(float p)
    {
        var at = _target.Position;
        var v = TweenMath.Lerp(_from, _to, p);
        switch (_axis)
        {
            case Axis.X: at.X = v; break;
            case Axis.Y: at.Y = v; break;
            default: at.Z = v; break;
        }
        _target.Position = at;
    }
}
