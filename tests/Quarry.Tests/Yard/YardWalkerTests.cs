/*
 * Holds a stick on a headless host, steps it a counted number of times, and checks where the
 * yard's player ends up.
 */
using System.Numerics;
using Quarry.Engine;
using Quarry.Yard;

namespace Quarry.Tests.Yard;

public sealed class YardWalkerTests
{
    /// <summary>
    /// The diagonal row covers the same 5 units as the straight ones: 5 × 0.7071 = 3.5355 on each
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 5f, 0f)]
    [InlineData(0f, 1f, 0f, 5f)]
    [InlineData(-1f, -1f, -3.5355f, -3.5355f)]
    public void WalksTheStickWayAtItsSpeedAndFacesWhereItGoes(float h, float v, float x, float z)
    {
        var host = new HeadlessHost(StandInYard.Build);
        host.HoldStick(h, v);

        host.Step(60);

        var player = host.Get("Player").Transform;
        Assert.Equal(x, player.Position.X, 1);
        Assert.Equal(z, player.Position.Z, 1);
        Assert.True(Vector3.Dot(player.Forward, Vector3.Normalize(new Vector3(h, 0, v))) > 0.99f);
    }

    [Fact]
    public void StandsStillWhenTheFingerLifts()
    {
        var host = new HeadlessHost(StandInYard.Build);
        host.HoldStick(1, 0);
        host.Step(30);
        host.Release();
        // The position is taken one step after the release; the next 30 steps must leave it
        // exactly equal.
        host.Step();
        var stopped = host.Get("Player").Transform.Position;

        host.Step(30);

        Assert.Equal(stopped, host.Get("Player").Transform.Position);
    }
}
