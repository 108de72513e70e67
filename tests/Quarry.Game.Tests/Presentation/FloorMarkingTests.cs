using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Presentation;

/// <summary>A floor marking lights up while the miner's feet are on its zone's footprint, and only then.</summary>
public class FloorMarkingTests
{
    /// <summary>The small yard with three marked zones: a plain box, a pad turned and scaled as pads rest, and a round cash pile.</summary>
    private static HeadlessHost Start()
    {
        var level = new MiniLevel();
        var host = new HeadlessHost(w =>
        {
            level.Build(w);
            w.Spawn(Marked("Deck", new Vector3(10, 0, 0), new BoxCollider { IsZone = true, Size = new Vector3(2, 2, 4), Center = new Vector3(0, 1, 0) }));
            var pad = Marked("Pad", new Vector3(-10, 0, 0), new BoxCollider { IsZone = true, Size = new Vector3(3, 1, 3), Center = new Vector3(0, 0.5f, 0) });
            pad.Transform.LocalScale = new Vector3(0.64f);
            pad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
            w.Spawn(pad);
            w.Spawn(Marked("Cash", new Vector3(0, 0, 10), new SphereCollider { IsZone = true, Radius = 0.7f, Center = new Vector3(0, 0.4f, 0) }));
        });
        host.Step();
        return host;
    }

    private static SceneObject Marked(string name, Vector3 at, Collider zone)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        o.AddComponent(zone);
        o.AddComponent(new FloorMarking());
        return o;
    }

    private static void Stand(HeadlessHost host, float x, float z)
    {
        host.Get("Player").Transform.Position = new Vector3(x, 1, z);
        host.Step();
    }

    // Pad: 3 m scaled to 1.92 m, turned 45°, so its corners lie along the axes 1.36 m out.
    [Theory]
    [InlineData("Deck", 10f, 0f, true)]
    [InlineData("Deck", 10.95f, 1.95f, true)]   // just inside a corner
    [InlineData("Deck", 11.05f, 0f, false)]     // just past the side
    [InlineData("Deck", 10f, 2.05f, false)]     // just past the end
    [InlineData("Pad", -10f + 1.3f, 0f, true)]  // out along a diagonal of the turned pad, still on it
    [InlineData("Pad", -10f + 0.75f, 0.75f, false)] // beside its middle: off the turned, shrunk pad
    [InlineData("Cash", 0.65f, 10f, true)]
    [InlineData("Cash", 0.55f, 10.55f, false)]  // inside the square round the pile, outside its circle
    public void The_marking_is_stepped_on_exactly_where_its_zone_is(string zone, float x, float z, bool on)
    {
        var host = Start();
        Stand(host, x, z);
        Assert.Equal(on, host.Get<FloorMarking>(zone).Stepped);
    }

    [Fact]
    public void It_glows_up_and_pulses_while_stood_on_and_fades_once_left()
    {
        var host = Start();
        var deck = host.Get<FloorMarking>("Deck");
        Assert.Equal(0f, deck.Glow);

        Stand(host, 10, 0);
        host.StepSeconds(0.5);
        Assert.Equal(1f, deck.Glow);
        var pulses = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            pulses.Add((int)(deck.Pulse * 10));
        }
        Assert.True(pulses.Count >= 5, "the lit marking does not pulse");

        Stand(host, 0, 0);
        host.StepSeconds(0.5);
        Assert.Equal(0f, deck.Glow);
        Assert.Equal(0f, deck.Pulse);
        Assert.False(host.Get<FloorMarking>("Pad").Stepped);
    }
}
