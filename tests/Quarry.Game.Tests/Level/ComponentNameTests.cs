using Quarry.Engine;

namespace Quarry.Game.Tests.Level
{
    /// <summary>
    /// A level names a component by its class name alone, whatever folder the class lives in. Two
    /// classes of one name would leave one of them out of every level, or worse, put the other in.
    /// </summary>
    public class ComponentNameTests
    {
        private static readonly Type[] AllComponents =
            new[] { typeof(Component).Assembly, typeof(GameCatalog).Assembly }
                .SelectMany(a => a.GetTypes())
                .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
                .ToArray();

        [Fact]
        public void No_two_component_types_of_the_engine_and_the_game_share_a_name()
        {
            var shared = AllComponents.GroupBy(t => t.Name, StringComparer.OrdinalIgnoreCase)
                .Where(g => g.Count() > 1)
                .Select(g => string.Join(" and ", g.Select(t => t.FullName)));
            Assert.Empty(shared);
        }

        [Fact]
        public void Every_name_a_level_can_use_finds_the_one_type_of_that_name()
        {
            var catalog = GameCatalog.Create();
            var named = catalog.Components.ToList();
            Assert.All(named, c => Assert.Equal(c.Type.Name, c.Name));
            Assert.All(named, c => Assert.Single(AllComponents, t => string.Equals(t.Name, c.Name, StringComparison.OrdinalIgnoreCase)));
            // The pair whose names the design made alike, one per folder.
            Assert.Contains(named, c => c.Type == typeof(AiManager));
            Assert.Contains(named, c => c.Type == typeof(AI_Manager));
        }

        [Fact]
        public void The_catalog_refuses_a_second_type_of_a_name_it_holds()
        {
            var catalog = new ComponentCatalog().AddComponent<Twins.A.Twin>();
            var error = Assert.Throws<ArgumentException>(() => catalog.AddComponent<Twins.B.Twin>());
            Assert.Contains("'Twin' is registered already", error.Message);
        }
    }
}

namespace Quarry.Game.Tests.Level.Twins.A
{
    public sealed class Twin : Component { }
}

namespace Quarry.Game.Tests.Level.Twins.B
{
    public sealed class Twin : Component { }
}
