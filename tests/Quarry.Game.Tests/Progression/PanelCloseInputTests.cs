using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

/// <summary>
/// The upgrade panel closed with its X gives the pointer straight back: on the shipped level, the
/// miner stands at the desk, the panel opens, a purchase is made and the X is tapped; drags that
/// start at once (on the card still shrinking away, or where it stood) and later all walk him.
/// </summary>
public sealed class PanelCloseInputTests
{
    private static readonly Vector2 Middle = new(640f, 400f);

    [Theory]
    [InlineData(0.0)]   // the next frame, the card still on its way out
    [InlineData(0.15)]
    [InlineData(1.0)]
    public void Drags_after_the_X_walk_the_miner(double after)
    {
        var host = Level.ShippedLevel.Started();
        host.Get("DeskSet").SetActive(true);
        var miner = host.Single<PlayerScript>().Transform;
        host.HoldStick(0f, 0f);
        miner.Position = new Vector3(-9f, 0f, -5.6f);
        host.Step(3);
        host.Release();
        host.StepSeconds(1);
        var ui = host.Single<UiManager>();
        Assert.True(ui.PanelOpen);
        Assert.True(host.Click(nameof(UpgradeName.PlayerCapacity) + "Cash"));
        host.StepSeconds(0.5);

        Assert.True(host.Click(UpgradePanelTemplate.CloseName));
        host.StepSeconds(after);
        for (var drag = 0; drag < 2; drag++)
        {
            var from = miner.Position;
            Drag(host, new Vector2(95f, drag == 0 ? 0f : 20f), 0.3);
            Assert.True(Vector3.Distance(from, miner.Position) > 1f, $"drag {drag + 1} after the X moved the miner {Vector3.Distance(from, miner.Position):0.00} m");
            host.StepSeconds(1);
        }
        Assert.False(ui.PanelOpen);
    }

    /// <summary>A drag the way a mouse does it: down, a frame or two to start moving, held out, up.</summary>
    private static void Drag(HeadlessHost host, Vector2 by, double holdSeconds)
    {
        host.TouchDown(Middle);
        host.StepSeconds(0.1);
        host.PointerAt(Middle + by / 2f);
        host.StepSeconds(0.05);
        host.PointerAt(Middle + by);
        host.StepSeconds(holdSeconds);
        host.Release();
        host.Step();
    }
}
