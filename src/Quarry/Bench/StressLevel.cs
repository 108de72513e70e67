using System.Numerics;
using Quarry.Engine;

namespace Quarry.Bench;

/// <summary>
/// The level grown for a stress test: the shipped level with one busy set of rocks, walking
/// customers, loose pieces and cash zones, plus another set in each extra yard laid out east of
/// it, so scale <c>k</c> holds <c>k</c> sets on <c>k</c> times the ground. Everything comes from
/// the game's own templates.
/// </summary>
public static class StressLevel
{
    public const int CustomersPerSet = 15;
    public const int PiecesPerSet = 40;
    public const int CashPerSet = 20;
    /// <summary>A yard is the shipped level's 60 m square of ground.</summary>
    public const float YardSize = 60f;

    // Clear ground of the shipped level, where the first set's customers walk and pieces lie.
    private static readonly Vector2 FieldMin = new(-16f, -24f);
    private static readonly Vector2 FieldMax = new(16f, 0f);

    /// <summary>What a set holds besides its rocks, which copy the level's own.</summary>
    public static int ThingsPerSet(int rocks) => rocks + CustomersPerSet + PiecesPerSet + CashPerSet;

    public static Action<World> Builder(LevelDefinition level, int scale) => world =>
    {
        level.Build(world);
        var ground = world.FindAll<NavGround>()[0];
        ground.maxX += YardSize * (scale - 1);
        var rocks = new List<Vector3>();
        foreach (var rock in world.FindAll<ShatterRockScript>()) rocks.Add(rock.Owner.Parent?.Transform.Position ?? rock.Transform.Position);

        var cash = LooseCash();
        for (var set = 0; set < scale; set++)
        {
            var shift = new Vector3(YardSize * set, 0, 0);
            var min = FieldMin + new Vector2(shift.X, 0);
            var max = FieldMax + new Vector2(shift.X, 0);
            // The first set's rocks are the level's own.
            if (set > 0)
                foreach (var at in rocks) world.Spawn(MiningCatalog.Rock, at + shift, Quaternion.Identity);
            for (var i = 0; i < CustomersPerSet; i++)
            {
                var customer = world.Spawn(CustomerTemplates.Customer, Spot(world, min, max), Quaternion.Identity);
                customer.AddComponent(new BenchWanderer { Min = min, Max = max });
            }
            for (var i = 0; i < PiecesPerSet; i++) world.Spawn(MiningCatalog.RockPiece, Spot(world, min, max) + new Vector3(0, 0.25f, 0), Quaternion.Identity);
            for (var i = 0; i < CashPerSet; i++) world.Spawn(cash, Spot(world, min, max), Quaternion.Identity);
        }
    };

    private static Vector3 Spot(World world, Vector2 min, Vector2 max) =>
        new(world.Chance.Range(min.X, max.X), 0, world.Chance.Range(min.Y, max.Y));

    private static Template LooseCash()
    {
        foreach (var t in CashTemplates.All())
            if (t.Name == "loose-cash") return t;
        throw new InvalidOperationException("The game has no loose-cash template.");
    }
}
