using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// How near a loose piece must lie for the miner to take it. The camera looks down on him from
/// behind, so his body covers the ground just beyond his feet: a piece lying there is drawn
/// against his legs or chest and looks touching him, and the reach stretches that way to match.
/// Pieces already in reach when the stack gains room (after a throw, or a capacity bought) are
/// taken too, without walking out and back in.
/// </summary>
public sealed partial class StackScript
{
    /// <summary>Round the feet: a piece this near, on any side, is taken.</summary>
    public const float PickUpReach = 1.25f;
    /// <summary>How much farther the reach goes up the screen, over the ground his body hides.</summary>
    public const float HiddenGroundReach = 0.6f;

    private readonly List<RockScript> loosePieces = new();

    /// <summary>Whether a piece lying at <paramref name="at"/> is in the miner's reach, judged on the
    /// ground; <paramref name="away"/> is the ground direction up the screen.</summary>
    private bool InReach(Vector3 at, Vector2 away)
    {
        var feet = Transform.Position;
        var offset = new Vector2(at.X - feet.X, at.Z - feet.Z);
        // The reach is the ground within PickUpReach of the short line from his feet up the screen.
        var along = Math.Clamp(Vector2.Dot(offset, away), 0f, HiddenGroundReach);
        return Vector2.DistanceSquared(offset, away * along) <= PickUpReach * PickUpReach;
    }

    private void TakePiecesInReach()
    {
        if (Stack.Count >= carryLimit) return;
        World.FindAll(loosePieces, includeInactive: false);
        var away = UpTheScreen();
        foreach (var piece in loosePieces)
        {
            if (Stack.Count >= carryLimit) return;
            if (piece.Owner.IsDestroyed || piece.Owner.Parent is not null || piece.Owner.GetComponent<Collider>() is not { IsZone: true, Enabled: true } zone) continue;
            if (InReach(piece.Transform.Position, away)) PickUp(zone);
        }
    }

    /// <summary>The ground direction the main camera looks along: up the screen. Straight north without a camera.</summary>
    private Vector2 UpTheScreen()
    {
        if (World.Screen.MainCamera is { } camera)
        {
            var forward = camera.Transform.Forward;
            var flat = new Vector2(forward.X, forward.Z);
            if (flat.LengthSquared() > 1e-6f) return Vector2.Normalize(flat);
        }
        return Vector2.UnitY;
    }
}
