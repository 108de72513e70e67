using System.Numerics;
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Presentation;

/// <summary>A floor marking lights up while its zone holds the miner, and only then. Points near a
/// zone's edge are left to the zone's own judgement; these stand well inside or well out.</summary>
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
        // Frames are shorter than a physics step: two make sure the zones have looked.
        host.Step(2);
    }

    // Deck: 2 × 4 m. Pad: 3 m scaled to 1.92 m and turned 45°, its corners along the axes 1.36 m
    // out. Cash: a circle 0.7 m round. The miner is 0.4 m round.
    [Theory]
    [InlineData("Deck", 10f, 0f, true)]
    [InlineData("Deck", 10.5f, 1.5f, true)]
    [InlineData("Deck", 12f, 0f, false)]         // past the side
    [InlineData("Deck", 10f, 3f, false)]         // past the end
    [InlineData("Pad", -10f + 0.9f, 0f, true)]   // out along a diagonal of the turned pad
    [InlineData("Pad", -10f + 1.2f, 1.2f, false)] // off the turned, shrunk pad, though inside it unturned and full size
    [InlineData("Cash", 0.3f, 10f, true)]
    [InlineData("Cash", 1.2f, 11.2f, false)]     // inside the square round the pile, well outside its circle
    public void The_marking_lights_where_its_zone_holds_the_miner(string zone, float x, float z, bool on)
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

    /// <summary>A till with a bundle on it, its cash marking round its zone, at (0, -10).</summary>
    private static HeadlessHost StartWithTill()
    {
        var level = new MiniLevel();
        var host = new HeadlessHost(w =>
        {
            level.Build(w);
            var till = Marked("Till", new Vector3(0, 0, -10), new SphereCollider { IsZone = true, Radius = 0.65f, Center = new Vector3(0, 0.4f, 0) });
            till.Tag = ZoneTags.CashTrigger;
            till.GetRequired<FloorMarking>().kind = MarkingKind.Cash;
            var bundle = till.AddChild(new SceneObject("Bundle"));
            till.AddComponent(new CounterScript()).generatedCash.Add(bundle);
            w.Spawn(till);
        });
        host.Step();
        return host;
    }

    [Fact]
    public void Cash_waiting_calls_the_miner_as_he_comes_near_and_an_empty_till_shows_nothing()
    {
        var host = StartWithTill();
        var till = host.Get<FloorMarking>("Till");
        Stand(host, 0f, -10f + FloorMarking.CallFrom + 1f);
        host.StepSeconds(0.5);
        Assert.True(till.Shown);
        Assert.Equal(0f, till.Glow);

        // Near, not on it: half lit, and pulsing, so the cash reads as his to take.
        Stand(host, 0f, -10f + FloorMarking.CallFrom - 0.5f);
        host.StepSeconds(0.5);
        Assert.False(till.Stepped);
        Assert.Equal(FloorMarking.CallGlow, till.Glow);
        var pulses = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            pulses.Add((int)(till.Pulse * 10));
        }
        Assert.True(pulses.Count >= 5, "the calling marking does not pulse");

        // Taken: nothing waits, the frame goes.
        host.Get<CounterScript>("Till").generatedCash.Clear();
        host.StepSeconds(0.5);
        Assert.False(till.Shown);
        Assert.Equal(0f, till.Glow);
    }

    /// <summary>A zone switched off hears no leave; back on with the miner gone, its marking must be dark.</summary>
    [Fact]
    public void A_zone_switched_off_under_the_miner_is_dark_when_it_comes_back_without_him()
    {
        var host = Start();
        Stand(host, 10, 0);
        Assert.True(host.Get<FloorMarking>("Deck").Stepped);

        host.Get("Deck").SetActive(false);
        Stand(host, 0, 0);
        host.Get("Deck").SetActive(true);
        host.Step(2);

        Assert.False(host.Get<FloorMarking>("Deck").Stepped);
    }
}
