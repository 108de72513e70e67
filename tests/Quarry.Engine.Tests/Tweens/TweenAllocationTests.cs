using System.Numerics;

namespace Quarry.Engine.Tests.Tweens;

public class TweenAllocationTests
{
    [Fact]
    public void Advancing_running_tweens_allocates_nothing_once_warm()
    {
        var stage = new TweenStage(1f / 60f);
        var fill = 0f;
        var cash = 0;
        var finished = 0;
        var pieces = new List<Transform>();
        for (var i = 0; i < 200; i++)
        {
            var parent = i % 2 == 0 ? null : stage.Spawn(new Vector3(i, 0, 0));
            var piece = stage.Spawn(new Vector3(i, 1, 0), parent);
            pieces.Add(piece);
            stage.Tweens.JumpTo(piece, new Vector3(0, 0, i), 2f, 3, 100f, snap: i % 3 == 0);
            stage.Tweens.RotateLocalBy(piece, new Vector3(10, 300, 45), 0.3f).Loops(1000).Ease(Ease.Linear);
            stage.Tweens.MoveAxisTo(piece, Axis.X, -5f, 50f).Ease(Ease.OutBack);
            stage.Tweens.ScaleTo(piece, Vector3.Zero, 0.5f + i * 0.01f).Delay(0.5f).WhenDone(() => finished++);
            stage.Tweens.FloatTo(() => fill, v => fill = v, 100f, 80f, piece.Owner).Ease(Ease.InOutQuad);
            stage.Tweens.IntTo(() => cash, v => cash = v, 1000, 60f).WhenUpdated(() => { });
        }
        stage.Step(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 180; frame++)
        {
            stage.Tweens.Advance(1f / 60f, 1f / 60f);
            if (frame == 90) stage.Tweens.KillAll(pieces[7]);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(finished > 100, "some tweens completed (and left the list) while measured");
        Assert.Equal(0, allocated);
    }
}
