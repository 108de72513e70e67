using System.Numerics;
using Quarry.Engine;
using static Quarry.Engine.Tests.Physics.PhysicsFixture;

namespace Quarry.Engine.Tests.Physics;

public class BroadPhaseTests
{
    private sealed class PairLog : Component
    {
        public HashSet<string> Heard { get; set; } = new();
        protected internal override void OnZoneEnter(Collider other) => Heard.Add($"{Owner.Name}|{other.Owner.Name}");
    }

    private static SceneObject RandomShape(Random rng, string name, float spread, float size)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new(Next(rng, -spread, spread), Next(rng, -spread / 4, spread / 4), Next(rng, -spread, spread));
        o.Transform.LocalRotation = Quaternion.Normalize(new((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f,
            (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
        switch (rng.Next(3))
        {
            case 0:
                o.AddComponent<BoxCollider>().Size = new(Next(rng, 0.2f, size), Next(rng, 0.2f, size), Next(rng, 0.2f, size));
                break;
            case 1:
                o.AddComponent<SphereCollider>().Radius = Next(rng, 0.1f, size / 2);
                break;
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Radius = Next(rng, 0.1f, size / 4);
                capsule.Height = Next(rng, 0.2f, size);
                break;
        }
        return o;
    }

    private static float Next(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_finds_exactly_the_zone_pairs_a_check_of_all_pairs_finds(int seed)
    {
        var rng = new Random(seed);
        var heard = new HashSet<string>();
        var objects = new List<SceneObject>();
        void Add(SceneObject o, bool zone, bool body)
        {
            o.GetRequired<Collider>().IsZone = zone;
            if (body) o.AddComponent<Body>().IsKinematic = true;
            o.AddComponent(new PairLog { Heard = heard });
            objects.Add(o);
        }
        for (var i = 0; i < 120; i++) Add(RandomShape(rng, $"zone{i}", 40, 6), zone: true, body: false);
        for (var i = 0; i < 8; i++) Add(RandomShape(rng, $"wide{i}", 40, 90), zone: true, body: false);
        for (var i = 0; i < 120; i++) Add(RandomShape(rng, $"body{i}", 40, 4), zone: i % 6 == 0, body: true);
        for (var i = 0; i < 2; i++) Add(RandomShape(rng, $"giant{i}", 40, 120), zone: false, body: true);
        var world = Level(objects.ToArray());

        Run(world, 1);

        var colliders = objects.Select(o => o.GetRequired<Collider>()).ToArray();
        var expected = new HashSet<string>();
        for (var i = 0; i < colliders.Length; i++)
            for (var j = i + 1; j < colliders.Length; j++)
            {
                var (x, y) = (colliders[i], colliders[j]);
                if (x.IsZone == y.IsZone) continue;
                var solid = x.IsZone ? y : x;
                if (solid.AttachedBody is null || x.AttachedBody == y.AttachedBody) continue;
                if (!Contacts.Overlap(x.Describe(), y.Describe(), out _, out _)) continue;
                expected.Add($"{x.Owner.Name}|{y.Owner.Name}");
                expected.Add($"{y.Owner.Name}|{x.Owner.Name}");
            }
        Assert.True(expected.Count > 100, $"only {expected.Count} pairs: the scene is too sparse to test anything");
        Assert.Equal(expected.Order(), heard.Order());
    }
}
