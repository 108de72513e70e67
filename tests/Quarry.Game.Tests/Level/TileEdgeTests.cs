using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Level;

/// <summary>
/// A place's light and what it does answer to one test: on the shipped level, the miner stops with
/// his boots just over the near edge of the first pad and the side of the manager desk's mat, or just
/// clear of it, and lifts the finger; the marking lights exactly when the pad drains or the panel opens,
/// and a miner whose boots are on the tile counts though his axis is off it.
/// </summary>
public sealed class TileEdgeTests
{
    // The first pad (1, 4), 3 m at its resting scale: its near (screen-bottom) edge.
    private static readonly Vector3 PadNearEdge = new(1f, 0f, 4f - 1.5f * PlayerScript.RestingZoneScale);
    // The desk stands at (-9, -4) facing the camera, its 3 m mat south of it: the mat's west side, halfway along.
    private static readonly Vector3 DeskMatSide = new(-10.5f, 0f, -5.6f);

    [Theory]
    [InlineData("pad", -0.35f, false)]
    [InlineData("pad", -0.2f, true)]  // axis off the tile, boots over its edge
    [InlineData("pad", -0.05f, true)]
    [InlineData("pad", 0.3f, true)]
    [InlineData("desk", -0.35f, false)]
    [InlineData("desk", -0.2f, true)]
    [InlineData("desk", 0.3f, true)]
    public void Stopping_at_a_places_edge_lights_it_exactly_when_it_acts(string place, float inside, bool on)
    {
        var host = ShippedLevel.Started();
        var pad = host.World.FindAll<BuyTrigger>().Single(p => p.Name == "BuyCrusher1");
        var desk = host.Get("ManagerDesk");
        if (place == "desk") host.Get("DeskSet").SetActive(true);
        var at = place == "pad" ? PadNearEdge + new Vector3(0f, 0f, inside) : DeskMatSide + new Vector3(inside, 0f, 0f);
        var marking = (place == "pad" ? pad.Owner : desk).GetRequired<FloorMarking>();

        var miner = host.Single<PlayerScript>().Transform;
        host.HoldStick(0f, 0f);
        miner.Position = at;
        host.Step(3);
        host.Release();
        host.StepSeconds(0.5);
        var lit = marking.Stepped;
        host.StepSeconds(2.5);
        var acted = place == "pad" ? pad.price < 100 : host.Single<UiManager>().PanelOpen;

        Assert.Equal(at.X, miner.Position.X, 2);
        Assert.Equal(at.Z, miner.Position.Z, 2);
        Assert.Equal(on, lit);
        Assert.Equal(on, acted);
    }

    /// <summary>Coming down from the quarry, a person walks into the back of the crusher: stopped
    /// against the machine, his boots are on its throw tile and the stack goes in.</summary>
    [Theory]
    [InlineData(3.2f)]
    [InlineData(4.8f)]
    public void Walking_into_the_back_of_the_crusher_throws(float x)
    {
        var host = ShippedLevel.Started();
        host.Get("Crusher1Set").SetActive(true);
        var player = host.Single<PlayerScript>();
        player.Transform.Position = new Vector3(x, 0f, 9f);
        host.Step(3);

        host.HoldStick(0f, -1f);
        Assert.True(host.StepUntil(() => player.playerState == PlayerState.DROPPING, 3), $"stopped at {player.Transform.Position} without throwing");
    }
}
