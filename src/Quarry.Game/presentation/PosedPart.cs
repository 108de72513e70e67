using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>
/// What a rig last turned one of its parts to. A rig poses every frame, but a standing figure
/// holds the same pose frame after frame: a part still at the angle it was last turned to, and
/// turned by nothing else since, is left alone instead of being turned to the same angle again.
/// </summary>
internal struct PosedPart
{
    private Transform? _part;
    private int _axis;
    private float _angle;
    private Quaternion _rotation;

    /// <summary>Whether <paramref name="part"/> already stands as turning it by <paramref name="angle"/> about <paramref name="axis"/> would leave it.</summary>
    public readonly bool Holds(Transform part, int axis, float angle) =>
        ReferenceEquals(part, _part) && axis == _axis && angle == _angle && part.LocalRotation == _rotation;

    public void Turn(Transform part, int axis, float angle, Quaternion rotation)
    {
        part.LocalRotation = rotation;
        _part = part;
        _axis = axis;
        _angle = angle;
        _rotation = part.LocalRotation;
    }
}
