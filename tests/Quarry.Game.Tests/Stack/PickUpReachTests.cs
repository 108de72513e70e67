using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;

namespace Quarry.Game.Tests.Stack;

/// <summary>
/// What the miner takes as he walks by, seen from the game's camera: it looks down from behind
/// him, so his body covers the ground just up the screen from his feet, and a piece lying there
/// looks touching him.
/// </summary>
public class PickUpReachTests
{
    private static readonly Vector3 Start = MiningYard.Parking + new Vector3(-6f, 0f, 0f);

    /// <summary>The yard with the follow camera over the miner, and one piece lying
    /// <paramref name="across"/> metres up the screen (negative: down) from the line he walks along,
    /// <paramref name="ahead"/> metres to the right of where he starts.</summary>
    private static (MiningYard Yard, SceneObject Piece) Yard(float across, float ahead = 6f)
    {
        var yard = new MiningYard(3f, level: w =>
        {
            var camera = new SceneObject("Main Camera");
            camera.AddComponent(new Camera());
            camera.AddComponent(new CameraFollow());
            w.Spawn(camera);
            MiningYard.AddPiece(w, "P", Start + new Vector3(ahead, 0.25f, across));
        });
        yard.Walk(Start);
        return (yard, yard.Host.Get("P"));
    }

    [Theory]
    [InlineData(0f, true)]      // in his path
    [InlineData(1.7f, true)]    // behind his legs and back, drawn against his chest
    [InlineData(1.2f, true)]    // beside his shoulder as drawn
    [InlineData(-1.1f, true)]   // just below his feet on the screen
    [InlineData(2.8f, false)]   // clearly above his head on the screen
    [InlineData(-2.2f, false)]  // a body's length below him
    public void Walking_by_takes_a_piece_that_looks_touching_and_leaves_one_clearly_apart(float across, bool taken)
    {
        var (yard, piece) = Yard(across);
        // A brisk walk, a frame at a time, well past the piece.
        for (var x = 0f; x <= 12f; x += 0.08f) yard.Walk(Start + new Vector3(x, 0f, 0f));

        Assert.Equal(taken, yard.Stack.Stack.Contains(piece));
        Assert.Equal(taken, piece.Parent == yard.Player);
    }

    [Fact]
    public void A_piece_the_full_stack_refused_comes_aboard_once_there_is_room_without_stepping_away()
    {
        var (yard, piece) = Yard(0.5f, 0.5f);
        Assert.Contains(piece, yard.Stack.Stack);
        var second = MiningYard.AddPiece(yard.World, "Q", Start + new Vector3(-0.5f, 0.25f, 0.3f));
        yard.Stack.carryLimit = 1;
        yard.Host.StepSeconds(0.5);
        Assert.Null(second.Parent);

        // Room on the back, as after a throw or a capacity bought, with the miner standing still.
        yard.Stack.carryLimit = 3;
        yard.Host.Step();

        Assert.Same(yard.Player, second.Parent);
        Assert.Equal(new[] { piece, second }, yard.Stack.Stack);
    }
}
