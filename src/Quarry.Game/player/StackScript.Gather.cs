using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Player;

/// <summary>
/// Loose pieces near the miner fly onto his back by themselves: he never has to step onto one.
/// Every frame the pieces lying (or still flying out of a rock) within <see cref="GatherReach"/>
/// of his feet come aboard, the nearest first, as many as there is room for; so a rock he bursts
/// with room on his back hands him its pieces as they leave it, and pieces a full stack left
/// behind come as soon as he walks near them again, or as soon as the stack has room while he
/// stands near them. A full stack passes over them and pops its "MAX" sign once for each piece
/// that comes into reach.
/// </summary>
public sealed partial class StackScript
{
    /// <summary>
    /// How far round the miner's feet, on the ground, a loose piece is gathered. Two lengths set it:
    /// the miner swings at a rock from at most <see cref="MiningCatalog.HitReach"/> (2.3 m) from its
    /// centre, where its pieces start from, so all four are in reach as the rock bursts; and a piece
    /// drawn against his body from the game's camera (behind his head lies about 1.35 m up the
    /// screen from his feet, 2.5 m under the shallow view the level once had) must never look
    /// touching him and stay.
    /// </summary>
    public const float GatherReach = 2.6f;

    private readonly List<RockScript> loosePieces = new();
    private readonly List<(RockScript Piece, float Distance)> inReach = new();
    // The pieces in reach that the full stack passed over this frame and the frame before: each pops
    // the sign once as it comes into reach, as a person sees it refused, not every frame it stays.
    private HashSet<RockScript> passedOver = new(), passedOverBefore = new();

    private void GatherPieces()
    {
        PiecesInReach();
        (passedOverBefore, passedOver) = (passedOver, passedOverBefore);
        passedOver.Clear();
        var refusedAnew = false;
        foreach (var (piece, _) in inReach)
        {
            if (Stack.Count < carryLimit) PickUp(piece);
            else if (passedOver.Add(piece)) refusedAnew |= !passedOverBefore.Contains(piece);
        }
        if (refusedAnew) ShowMaxPanel();
    }

    /// <summary>The loose pieces within reach of the miner's feet, nearest first.</summary>
    private void PiecesInReach()
    {
        inReach.Clear();
        World.FindAll(loosePieces, includeInactive: false);
        var feet = Transform.Position;
        foreach (var piece in loosePieces)
        {
            if (!piece.Loose) continue;
            var at = piece.Transform.Position;
            var distance = new Vector2(at.X - feet.X, at.Z - feet.Z).Length();
            if (distance <= GatherReach) inReach.Add((piece, distance));
        }
        inReach.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }
}
