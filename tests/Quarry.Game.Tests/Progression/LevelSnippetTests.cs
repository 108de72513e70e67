/*
 * Loads the progression objects from the docs folder as a level of their own and checks them in
 * two ways. The first test reads the built world without stepping it and checks that zones,
 * unlockable objects and layers fit together; the second steps it from an empty store and opens
 * one zone. Both get a new world from Load, so neither sees the other's purchases.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Progression;

/// <summary>The progression objects offered for the main level, checked against what buy zones
/// and unlockables rely on, and played from a fresh install.</summary>
public class LevelSnippetTests
{
    private static World Load()
    {
        // Tests run from the build output folder, so the search climbs until it finds the folder
        // with the solution file; at the drive's root dir becomes null and the assertion stops the
        // test.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var fragment = File.ReadAllText(Path.Combine(dir.FullName, "docs", "level-progression.json"));
        // The document holds only the list of objects, so a name and outer braces are added to
        // make it a complete level.
        var level = LevelFile.Parse("{ \"name\": \"progression\", \"objects\":\n" + fragment + "\n}", GameCatalog.Create(), "level-progression.json");
        var world = new World();
        world.LoadLevel(level.Build);
        return world;
    }

    [Fact]
    public void Every_zone_unlocks_a_listed_object_and_every_flag_has_an_unlockable_to_read_it()
    {
        var world = Load();
        var unlocks = world.Singles.Get<UnlockManager>();
        var zones = world.FindAll<BuyTrigger>();

        // Two zones sharing an unlockId would make the distinct count smaller than the number of
        // zones.
        Assert.Equal(zones.Count, zones.Select(z => z.unlockId).Distinct().Count());
        foreach (var zone in zones)
        {
            var unlocked = unlocks.UnlockObject(zone.unlockId);
            Assert.NotNull(unlocked);
            Assert.NotNull(unlocked.Parent?.GetComponent<Unlockable>());
            Assert.NotNull(zone.Owner.Parent?.GetComponent<Unlockable>());
            Assert.Contains(zone.Tag, new[] { ZoneTags.BuyArea, ZoneTags.BuyOnce });
        }
        // Matching the sorted layers against 9, 10, 11 demands exactly one zone on each; a missing
        // or doubled layer fails.
        Assert.Equal(new[] { 9, 10, 11 }, zones.Where(z => z.Owner.Layer is >= 9 and <= 11).Select(z => z.Owner.Layer).Order());
        Assert.All(zones.Where(z => z.Owner.Layer >= 9), z => Assert.True(z.price > 0, "only a paid zone leads the tutorial"));
        Assert.Contains(zones, z => z.price == 0);
        Assert.Contains(zones, z => z.Tag == ZoneTags.BuyOnce);
        Assert.Equal(5, world.Singles.Get<UpgradeCanvasScript>().upgradeOptionScripts.Count);
        Assert.NotNull(world.Find("ManagerDesk")?.GetComponent<CanTrigger>());
    }

    [Fact]
    public void A_fresh_install_shows_the_zones_hides_the_areas_and_the_free_zone_reveals_the_next()
    {
        var world = Load();
        for (var i = 0; i < 20; i++) world.Step(1f / 60f);

        // While locked, an ordinary area hides its first child, and one on LockedShowsLayer does
        // the reverse and shows it.
        Assert.All(world.FindAll<Unlockable>().Where(u => u.Owner.Layer != Unlockable.LockedShowsLayer),
            u => Assert.False(u.Owner.Child(0)!.ActiveSelf, u.Name));
        Assert.All(world.FindAll<Unlockable>().Where(u => u.Owner.Layer == Unlockable.LockedShowsLayer),
            u => Assert.True(u.Owner.Child(0)!.ActiveSelf, u.Name));

        world.Find("OpenFarYard")!.GetRequired<BuyTrigger>().UnlockFunc();
        // Eighty steps are about 1.33 s, enough for a free zone's one-second unlock to finish.
        for (var i = 0; i < 80; i++) world.Step(1f / 60f);
        Assert.True(world.Find("BuyCrusher3")!.ActiveInHierarchy);
        Assert.Equal(1, world.Store.GetInt("Crusher3ZoneSlot"));
        Assert.Equal(1, world.Store.GetInt("OpenFarYardSlot"));
    }
}
