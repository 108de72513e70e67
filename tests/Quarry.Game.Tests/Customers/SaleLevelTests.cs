using System.Text.Json.Nodes;

namespace Quarry.Game.Tests.Customers;

/// <summary>The sale fixture is a frozen cut of two files that go on changing: it must still say
/// what they say, or the sale tests would pass on a level the game no longer ships.</summary>
public class SaleLevelTests
{
    private static readonly JsonObject Fixture = SaleLevel.Parse(SaleLevel.FixturePath).AsObject();

    private static JsonObject Source(params string[] path) => SaleLevel.Parse(Path.Combine([SaleLevel.RepoRoot, .. path])).AsObject();

    [Fact]
    public void Every_object_taken_from_the_shipped_level_stands_in_the_fixture_as_shipped()
    {
        var shipped = Source("levels", "main.json");
        var taken = 0;
        foreach (var ours in Fixture["objects"]!.AsArray())
        {
            var name = (string)ours!["name"]!;
            var theirs = shipped["objects"]!.AsArray().FirstOrDefault(o => (string)o!["name"]! == name)?.DeepClone().AsObject();
            if (theirs is null) continue;
            // The tutorial's markers stand in parts of the level the fixture leaves out.
            if (name == "Objectives")
                foreach (var c in theirs["components"]!.AsArray()) c!.AsObject().Remove("objectiveMarkers");
            Assert.True(JsonNode.DeepEquals(theirs, ours), $"'{name}' differs from levels/main.json");
            taken++;
        }
        Assert.True(taken > 30, $"only {taken} objects of the shipped level found");
    }

    [Fact]
    public void The_documented_sale_objects_and_settings_hold_in_the_fixture()
    {
        var sale = Source("docs", "level-sale.json");
        foreach (var theirs in sale["objects"]!.AsArray())
        {
            var name = (string)theirs!["name"]!;
            Assert.True(JsonNode.DeepEquals(theirs, SaleLevel.Object(Fixture, name)), $"'{name}' differs from docs/level-sale.json");
        }
        foreach (var (objectName, components) in sale["settings"]!.AsObject())
            foreach (var (type, fields) in components!.AsObject())
                foreach (var (field, value) in fields!.AsObject())
                    Assert.True(JsonNode.DeepEquals(value, SaleLevel.Component(Fixture, objectName, type)[field]), $"{objectName}: {type}.{field}");
    }
}
