using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Mining;

namespace Quarry.Game.Tests.Stack;

public class SwayAndFallTests
{
    private static readonly Vector3 Start = new(10f, 0f, 5f);

    /// <summary>A miner carrying <paramref name="carried"/> pieces, settled on its back.</summary>
    private static MiningYard Carrying(int carried, bool settle = true, bool sway = true)
    {
        var yard = new MiningYard(5f, level: w =>
        {
            for (var i = 0; i < carried; i++) MiningYard.AddPiece(w, "P" + i, Start + new Vector3(0.05f * i, 0.25f, 0f));
        });
        yard.Stack.canSway = sway;
        yard.Walk(Start);
        Assert.Equal(carried, yard.Stack.Stack.Count);
        if (settle) yard.Host.StepSeconds(0.6);
        return yard;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Running_bends_the_stack_back_along_the_ground_only_while_sway_is_on(bool sway)
    {
        var yard = Carrying(3, sway: sway);
        var stack = yard.Stack.Stack;
        var heights = stack.Select(p => p.Transform.LocalPosition.Y).ToArray();
        var bottom = stack[0].Transform.LocalPosition;

        for (var i = 0; i < 30; i++)
        {
            yard.Player.Transform.Position += new Vector3(0.1f, 0f, 0f);
            yard.Host.Step();
        }
        var x = stack.Select(p => p.Transform.Position.X).ToArray();
        if (sway)
        {
            // Each piece chases the one below: the higher, the further behind.
            Assert.True(x[0] - x[1] > 0.05f && x[1] - x[2] > 0.05f, string.Join(", ", x));
        }
        else Assert.All(x, v => Assert.Equal(x[0], v, 3));
        Assert.Equal(heights, stack.Select(p => p.Transform.LocalPosition.Y).ToArray());
        Assert.Equal(bottom, stack[0].Transform.LocalPosition);

        yard.Host.StepSeconds(1);
        var settled = stack.Select(p => p.Transform.Position.X).ToArray();
        Assert.All(settled, v => Assert.Equal(settled[0], v, 2));
    }

    [Fact]
    public void A_single_piece_never_sways()
    {
        var yard = Carrying(1);
        var piece = yard.Stack.Stack[0];
        for (var i = 0; i < 20; i++)
        {
            yard.Player.Transform.Position += new Vector3(0.1f, 0f, 0f);
            yard.Host.Step();
        }
        Assert.Equal(MinerTemplate.StackStart, piece.Transform.LocalPosition);
        Assert.Equal(0, yard.Stack.SwayMoves);
    }

    [Fact]
    public void A_swaying_stack_moves_each_piece_and_a_piece_taken_off_it_is_left_alone()
    {
        var yard = Carrying(5);
        var frame = 0;
        // To and fro over the same ground, so the measured frames meet nothing the warm-up did not.
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                yard.Player.Transform.Position = Start + new Vector3(3f * MathF.Sin(frame * 0.05f), 0f, MathF.Sin(frame * 0.03f));
                yard.Host.Step();
            }
        }
        Run(240);
        Run(300);
        // Each swaying piece, along each axis: the move started this frame and the one it takes over from.
        Assert.Equal(4 * 2 * 2, yard.Stack.SwayMoves);

        // Taken off the top (as a throw does), a piece is no longer steered by the chase.
        var stack = yard.Stack.Stack;
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        top.Transform.SetParent(null, keepWorldPose: true);
        var left = top.Transform.Position;
        Run(10);
        Assert.Equal(left, top.Transform.Position);
    }

    [Fact]
    public void The_drop_key_drops_every_piece_under_physics_but_they_still_count_and_the_sway_stays_off()
    {
        var yard = Carrying(3, settle: false);
        yard.Host.StepSeconds(0.2); // the pieces are still jumping onto the back
        var stack = yard.Stack.Stack.ToArray();
        var dropped = stack.Select(p => p.Transform.Position).ToArray();
        var slot = yard.Stack.currentPosition;

        DebugKeys.TurnOn(yard.World);
        yard.Host.PressKey(DebugKeys.DropStack);
        Assert.Equal(MinerRig.FallClip, yard.Animator.CurrentClip?.Name);
        Assert.Equal(stack, yard.Stack.Stack);
        Assert.Equal(slot, yard.Stack.currentPosition);
        Assert.False(yard.Stack.canSway);
        foreach (var p in stack)
        {
            Assert.Null(p.Parent);
            Assert.NotNull(p.GetComponent<Body>());
            Assert.Contains(p.Components, c => c is SphereCollider { IsZone: false, Enabled: true });
        }

        yard.Host.StepSeconds(0.5);
        for (var i = 0; i < stack.Length; i++)
        {
            var p = stack[i].Transform.Position;
            // Only physics moves them now: no jump drags them toward their old slot, which lies near the origin.
            Assert.True(Vector3.Distance(dropped[i] with { Y = 0 }, p with { Y = 0 }) < 0.05f, $"piece {i} drifted to {p}");
            Assert.True(p.Y < dropped[i].Y, $"piece {i} did not fall: {p}");
        }

        // A full stack stays full: the dropped pieces still count against the capacity.
        yard.Stack.carryLimit = 3;
        var extra = MiningYard.AddPiece(yard.World, "Extra", Start + new Vector3(0f, 0.25f, 4f));
        yard.Walk(Start + new Vector3(0f, 0f, 4f));
        Assert.Null(extra.Parent);
        Assert.True(yard.Stack.maxPanel!.ActiveSelf);
    }

    [Fact]
    public void The_drop_key_with_nothing_carried_only_stumbles()
    {
        var yard = Carrying(0);
        DebugKeys.TurnOn(yard.World);
        yard.Host.PressKey(DebugKeys.DropStack);
        Assert.Equal(MinerRig.FallClip, yard.Animator.CurrentClip?.Name);
        Assert.True(yard.Stack.canSway);
    }
}
