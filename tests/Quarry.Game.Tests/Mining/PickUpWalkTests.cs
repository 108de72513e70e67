using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Mining;

/// <summary>
/// Pieces in the shipped quarry, picked up the way a person does it: the rock bursts, and the
/// miner walks straight at a piece at full walking speed, from one side or another. Pieces that
/// landed against a neighbouring rock used to be out of reach: the walk slid along the rock and
/// passed the piece, or ended swinging at the neighbour.
/// </summary>
public sealed class PickUpWalkTests
{
    private const float StartAway = 3f;
    // Three metres at walking speed, with time to spare for a neighbouring rock broken on the way.
    private const int WalkFrames = 300;

    [Fact]
    public void Walking_straight_at_a_burst_rocks_piece_from_any_side_picks_it_up()
    {
        var rockCount = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build).World.FindAll<ShatterRockScript>().Count;
        var misses = new List<string>();
        var tries = 0;
        for (var r = 0; r < rockCount; r += 3)
            for (var side = 0; side < 4; side++)
            {
                tries++;
                if (WalkAtAPiece(r, side) is { } miss) misses.Add(miss);
            }

        Assert.True(misses.Count == 0, $"{misses.Count} of {tries} walks missed their piece:\n" + string.Join("\n", misses));
    }

    /// <summary>Bursts rock <paramref name="rock"/> with the miner well away, then walks him at one of
    /// its pieces from the side <paramref name="side"/>; what went wrong, or null when he picked it up.</summary>
    private static string? WalkAtAPiece(int rock, int side)
    {
        var host = new HeadlessHost(LevelFile.Load(Soak.SoakRun.LevelPath()).Build);
        host.StepSeconds(0.2);
        var player = host.Single<PlayerScript>();
        var miner = player.Transform;
        var stack = host.Single<StackScript>();
        miner.Position = new Vector3(30f, 0f, 30f);
        host.StepSeconds(0.1);
        host.World.FindAll<ShatterRockScript>()[rock].Burst(stack);
        host.StepSeconds(1.5);

        var lying = host.World.FindAll<Collider>()
            .Where(c => c is { Tag: ZoneTags.Rock, IsZone: true, IsActiveAndEnabled: true } && c.Owner.Parent is null).ToList();
        var target = lying[side % lying.Count].Owner;
        var piece = target.Transform.Position;
        // The walk is about this piece: others, and those of a neighbour he swings at on the way, must not fill his back first.
        stack.carryLimit = 100;
        var angle = side * MathF.PI / 2f + 0.3f;
        var way = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        miner.Position = new Vector3(piece.X - way.X * StartAway, 0f, piece.Z - way.Y * StartAway);
        player.rb!.Velocity = Vector3.Zero;
        host.StepSeconds(0.1);
        var start = miner.Position;
        var closest = float.MaxValue;
        for (var i = 0; i < WalkFrames && target.Parent is null; i++)
        {
            host.HoldStick(way.X, way.Y);
            host.Step();
            closest = MathF.Min(closest, new Vector2(miner.Position.X - piece.X, miner.Position.Z - piece.Z).Length());
        }
        host.Release();
        return stack.Stack.Contains(target) ? null
            : $"rock {rock}, side {side}: piece at {piece}, carrying {stack.Stack.Count}, walked from {start} to {miner.Position}, {closest:0.00} m at the closest, {player.playerState}";
    }
}
