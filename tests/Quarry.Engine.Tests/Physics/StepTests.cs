using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

/// <summary>The step as a whole: its results depend on the step count alone, and once warm it allocates nothing.</summary>
[Collection(MeasuredAlone.Name)]
public class StepTests
{
    /// <summary>Notes every body's position at the start of each physics tick, and each zone event's tick.</summary>
    private sealed class Recorder : Component
    {
        public List<Body> Watched { get; } = new();
        public List<Vector3[]> Ticks { get; } = new();
        public List<string> Events { get; } = new();

        protected internal override void OnPhysics() => Ticks.Add(Watched.Select(b => b.Transform.Position).ToArray());
        protected internal override void OnZoneEnter(Collider other) => Events.Add($"{Ticks.Count} enter {other.Owner.Name}");
        protected internal override void OnZoneLeave(Collider other) => Events.Add($"{Ticks.Count} leave {other.Owner.Name}");
    }

    private static (World World, Recorder Recorder) Busy()
    {
        var recorder = new Recorder();
        var zone = Box("zone", new(2, 0.5f, 0), new(1, 1, 4), zone: true);
        zone.AddComponent(recorder);
        var objects = new List<SceneObject>
        {
            Box("floor", new(0, -0.5f, 0), new(30, 1, 30)),
            Box("wall", new(6, 1, 0), new(0.2f, 2, 10)),
            zone,
        };
        for (var i = 0; i < 6; i++)
        {
            var ball = Ball($"ball{i}", new(-3 + i * 0.7f, 1 + i * 0.9f, 0.1f * i), 0.3f + 0.05f * i, new(3 + 2 * i, 0, -0.5f * i));
            BodyOf(ball).Mass = 1 + i;
            objects.Add(ball);
            recorder.Watched.Add(BodyOf(ball));
        }
        var crate = Box("crate", new(0, 3, 1), new(0.8f, 0.8f, 0.8f));
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        crate.AddComponent<Body>().AddExplosionForce(40f, new(0, 2, 0), 5f, 1f, ForceKind.Impulse);
        recorder.Watched.Add(BodyOf(crate));
        objects.Add(crate);
        return (Level(objects.ToArray()), recorder);
    }

    [Fact]
    public void Positions_and_events_depend_only_on_the_step_count_not_the_frame_rate()
    {
        const int ticks = 150;
        Recorder Play(Func<int, float> frameSeconds)
        {
            var (world, recorder) = Busy();
            for (var frame = 0; recorder.Ticks.Count < ticks; frame++) world.Step(frameSeconds(frame));
            return recorder;
        }

        var at60 = Play(_ => 1f / 60f);
        Assert.Contains(at60.Events, e => e.Contains("enter"));
        foreach (var other in new[] { Play(_ => 1f / 30f), Play(_ => 1f / 144f), Play(f => f % 3 == 0 ? 0.031f : 0.0073f) })
        {
            for (var t = 0; t < ticks; t++) Assert.Equal(at60.Ticks[t], other.Ticks[t]);
            var heard = other.Events.Where(e => int.Parse(e.Split(' ')[0]) < ticks);
            Assert.Equal(at60.Events.Where(e => int.Parse(e.Split(' ')[0]) < ticks), heard);
        }
    }

    /// <summary>Counts zone events without allocating, so the measurement sees only the physics.</summary>
    private sealed class Tally : Component
    {
        public int Heard { get; private set; }
        protected internal override void OnZoneEnter(Collider other) => Heard++;
        protected internal override void OnZoneLeave(Collider other) => Heard++;
    }

    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        var objects = new List<SceneObject> { Box("floor", new(0, -0.5f, 0), new(200, 1, 200)) };
        var tally = new Tally();
        for (var i = 0; i < 10; i++)
        {
            var zone = Box($"zone{i}", new(i * 3f, 0.5f, 0), new(1, 1, 1), zone: true);
            if (i == 0) zone.AddComponent(tally);
            objects.Add(zone);
        }
        for (var i = 0; i < 40; i++) objects.Add(Ball($"rest{i}", new(i % 8 * 1.5f - 20, 0.5f, i / 8 * 1.5f - 20), 0.5f));
        objects.Add(Ball("slider", new(-1, 0.5f, 0), 0.5f, new(3, 0, 0)));
        objects.Add(Ball("faller", new(30, 20, 30), 0.2f));
        var world = Level(objects.ToArray());
        // Warm until the faller has landed: the pools have then seen every size this scene needs.
        Run(world, 150);

        var allocated = MeasuredAlone.Bytes(() =>
        {
            for (var i = 0; i < 300; i++) world.Physics.Step(Step);
        });

        Assert.Equal(0, allocated);
        Assert.True(tally.Heard >= 2, $"zone events heard: {tally.Heard}");
    }

    [Fact]
    public void Walkers_reaching_cells_no_one_used_and_piling_into_a_crowded_one_allocate_nothing()
    {
        // Posts at the corners make the level as loaded span the ground the walkers cross.
        var objects = new List<SceneObject>
        {
            Box("post a", new(-30, 0.5f, -30), Vector3.One), Box("post b", new(30, 0.5f, 30), Vector3.One),
            Box("gate", new(0, 0.5f, 0), new(2, 1, 2), zone: true),
        };
        var tally = new Tally();
        objects[2].AddComponent(tally);
        // The spot they pile into already holds a dozen, as a cell among a field of rocks does.
        for (var i = 0; i < 12; i++) objects.Add(Box($"stone{i}", new(0.1f + i % 4 * 0.05f, 0.2f, 0.1f + i / 4 * 0.05f), new(0.1f, 0.1f, 0.1f)));
        var walkers = new List<Body>();
        for (var i = 0; i < 14; i++)
        {
            var walker = Ball($"walker{i}", new(-24 + i * 3.5f, 0.5f, -24), 0.3f, gravity: false);
            BodyOf(walker).IsKinematic = true;
            walkers.Add(BodyOf(walker));
            objects.Add(walker);
        }
        var world = Level(objects.ToArray());

        void Walk(int first, int last, int from, int to)
        {
            for (var step = from; step != to; step += Math.Sign(to - from))
            {
                for (var i = first; i <= last; i++)
                {
                    var start = new Vector3(-24 + i * 3.5f, 0.5f, -24);
                    var spot = new Vector3(i % 4 * 0.1f, 0.5f, i / 4 * 0.1f);
                    walkers[i].Transform.Position = Vector3.Lerp(start, spot, step / 100f);
                }
                world.Physics.Step(Step);
            }
        }
        // A scout walks the way there and back first, so what runs once per process has run.
        Walk(0, 0, 0, 100);
        Walk(0, 0, 100, 0);

        // Every walker heads through the gate to one spot, the others over cells none has touched.
        var allocated = MeasuredAlone.Bytes(() => Walk(0, walkers.Count - 1, 0, 101));

        Assert.Equal(0, allocated);
        Assert.Equal(walkers.Count, world.Physics.ZonePairCount);
        Assert.True(tally.Heard >= walkers.Count, $"zone events heard: {tally.Heard}");
    }
}
