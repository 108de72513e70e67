using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Assistants;

/// <summary>A product on a generator's shelf; it can hop to another place in its parent's space.</summary>
public sealed class ProductScript : Component
{
    public const float HopPower = 2f;
    public const float HopSeconds = 0.2f;
    public const float GrowSeconds = 0.3f;

    public SceneObject? childProduct;

    /// <summary>Hops to <paramref name="destinationPos"/> (parent space), landing upright at full size.</summary>
    public void MoveToDestination(Vector3 destinationPos)
    {
        var t = Transform;
        World.Tweens.JumpLocalTo(t, destinationPos, HopPower, 1, HopSeconds).Ease(Ease.Linear)
            .WhenDone(() => t.LocalRotation = Quaternion.Identity);
        World.Tweens.ScaleTo(t, Vector3.One, GrowSeconds);
    }
}
