/*
 * Checks how UpgradesManager turns a saved level into a value, a price and a fully unlocked flag,
 * and how it raises its completion event. Level puts a manager with a single table into a fresh
 * world, and the tests set levels through the manager or by writing its keys in the store. Lookups
 * leave state behind, since a failed one repeats the previous answer, so the order of calls within
 * a test matters.
 */
using Quarry.Engine;
using static Quarry.Game.Tests.Fixtures.Tables;

namespace Quarry.Game.Tests.Economy;

public class UpgradesManagerTests
{
    /// <summary>
    /// Called without kinds, this gives a table with no entries, which is enough for the event
    /// tests. The returned manager is the spawned instance, so a test can swap its tables
    /// afterwards.
    /// </summary>
    private static (World world, UpgradesManager upgrades) Level(params LevelUpgrades[] kinds)
    {
        var world = new World();
        var obj = new SceneObject("Upgrades");
        var upgrades = obj.AddComponent(new UpgradesManager { GameUpgrades = new[] { Table(kinds) } });
        world.LoadLevel(w => w.Spawn(obj));
        return (world, upgrades);
    }

    [Fact]
    public void Four_steps_walk_from_the_first_value_to_fully_unlocked()
    {
        // The value comes from the current step but the price from the next one: at level 0 the
        // value is 200 and the price 100.
        var (world, u) = Level(Kind(UpgradeName.PlayerSpeed, (0, 200), (100, 250), (300, 300), (900, 350)));
        var seen = new List<(float value, int price, bool full)>();
        for (var i = 0; i < 4; i++)
        {
            // The last step has no next price, so -1 is recorded in its place.
            var full = u.IsUpgradeFullyUnlocked(UpgradeName.PlayerSpeed);
            seen.Add((u.GetUpgradeValue(UpgradeName.PlayerSpeed), full ? -1 : u.GetUpgradePrice(UpgradeName.PlayerSpeed), full));
            u.IncreaseUpgradeLevel(UpgradeName.PlayerSpeed);
        }
        Assert.Equal(new[] { (200f, 100, false), (250f, 300, false), (300f, 900, false), (350f, -1, true) }, seen);
        // The loop also raises the level on the last step, index 3, so the stored number runs one
        // past the end of the list.
        Assert.Equal(4, world.Store.GetInt("MAIN_LEVEL_PlayerSpeed"));
    }

    [Fact]
    public void Levels_are_read_under_the_key_of_the_table_in_use()
    {
        var (world, u) = Level(Kind(UpgradeName.PlayerSpeed, (0, 200), (100, 250)));
        var second = Table(Kind(UpgradeName.PlayerSpeed, (0, 5), (10, 6)));
        // This enum value formats as the digit 1, which becomes the key's prefix.
        second.levelName = (LevelName)1;
        u.GameUpgrades = new[] { u.GameUpgrades[0], second };
        // Different levels under the two keys show which one is read: level 1 of the first table
        // gives 250, level 0 of the second gives 5.
        world.Store.SetInt("MAIN_LEVEL_PlayerSpeed", 1);
        world.Store.SetInt("1_PlayerSpeed", 0);

        Assert.Equal(250f, u.GetUpgradeValue(UpgradeName.PlayerSpeed));

        u.MainUpgradeLevel = 1;
        Assert.Equal("1_PlayerSpeed", u.KeyOf(UpgradeName.PlayerSpeed));
        Assert.Equal((5f, 10), (u.GetUpgradeValue(UpgradeName.PlayerSpeed), u.GetUpgradePrice(UpgradeName.PlayerSpeed)));
        u.MainUpgradeLevel = 0;
        Assert.Equal("MAIN_LEVEL_PlayerSpeed", u.KeyOf(UpgradeName.PlayerSpeed));
    }

    [Theory]
    [InlineData(0, true)]    // a single step is fully unlocked from the start
    [InlineData(7, true)]    // a saved level past the end reads as the last step
    [InlineData(-3, false)]  // and one below zero as the first
    public void A_single_step_kind_and_out_of_range_levels_answer_safely(int saved, bool full)
    {
        var (world, u) = Level(Kind(UpgradeName.PlayerCapacity, (0, 1f)));
        world.Store.SetInt("MAIN_LEVEL_PlayerCapacity", saved);
        Assert.Equal(1f, u.GetUpgradeValue(UpgradeName.PlayerCapacity));
        Assert.Equal(0, u.GetUpgradePrice(UpgradeName.PlayerCapacity));
        Assert.Equal(full, u.IsUpgradeFullyUnlocked(UpgradeName.PlayerCapacity));
    }

    [Fact]
    public void The_first_entry_of_a_kind_wins_and_a_missing_kind_repeats_the_last_answer()
    {
        var (world, u) = Level(
            Kind(UpgradeName.CrushRockSpeed, (0, 1.2f), (50, 1.0f)),
            Kind(UpgradeName.CrushRockSpeed, (0, 9f), (1, 9f)),
            Kind(UpgradeName.PlayerSpeed));
        // Nothing has been found yet, so the answer to repeat is still zero.
        Assert.Equal(0f, u.GetUpgradeValue(UpgradeName.AssistantSpeed));
        Assert.Equal(0, u.GetUpgradePrice(UpgradeName.AssistantSpeed));
        Assert.False(u.IsUpgradeFullyUnlocked(UpgradeName.AssistantSpeed));

        Assert.Equal(1.2f, u.GetUpgradeValue(UpgradeName.CrushRockSpeed));
        Assert.Equal(50, u.GetUpgradePrice(UpgradeName.CrushRockSpeed));
        // The lookups just above found CrushRockSpeed, so the missing kind now answers with its
        // 1.2 and 50. Moving these lines would change the expected values.
        Assert.Equal(1.2f, u.GetUpgradeValue(UpgradeName.AssistantSpeed));
        Assert.Equal(50, u.GetUpgradePrice(UpgradeName.AssistantSpeed));

        // The missing kind's level still lives under its own key.
        u.IncreaseUpgradeLevel(UpgradeName.AssistantSpeed);
        Assert.Equal(1, world.Store.GetInt("MAIN_LEVEL_AssistantSpeed"));

        // An empty step list and a table index that does not exist never throw.
        Assert.Equal(0f, u.GetUpgradeValue(UpgradeName.PlayerSpeed));
        Assert.True(u.IsUpgradeFullyUnlocked(UpgradeName.PlayerSpeed));
        // Called only for its effect: the empty list just answered 0, and this makes 1.2 the last
        // answer again for the bad table index to repeat.
        u.GetUpgradeValue(UpgradeName.CrushRockSpeed);
        u.MainUpgradeLevel = 5;
        Assert.Equal(1.2f, u.GetUpgradeValue(UpgradeName.PlayerSpeed));
    }

    [Fact]
    public void The_event_calls_subscribers_in_order_and_unsubscribe_removes_the_latest_match()
    {
        var (_, u) = Level();
        var calls = new List<string>();
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        u.SubscribeUpgradeComplete(A);
        u.SubscribeUpgradeComplete(B);
        u.SubscribeUpgradeComplete(A);
        u.IncreaseUpgradeLevel(UpgradeName.PlayerSpeed);
        // Raising a level does not raise the event; only UpgradeCompleted does.
        Assert.Empty(calls);

        u.UpgradeCompleted();
        Assert.Equal(new[] { "a", "b", "a" }, calls);

        calls.Clear();
        // Removing the later of the two A entries leaves a, b; removing the earlier would leave b,
        // a.
        u.UnSubscribeUpgradeComplete(A);
        // This lambda equals no subscribed delegate, so the list stays as it is.
        u.UnSubscribeUpgradeComplete(() => calls.Add("never subscribed"));
        u.UpgradeCompleted();
        Assert.Equal(new[] { "a", "b" }, calls);
    }

    [Fact]
    public void Subscribers_present_when_the_event_starts_are_each_called_even_when_one_raises_it_again()
    {
        var (_, u) = Level();
        var calls = new List<string>();
        var nested = false;
        void B() => calls.Add("b");
        void Late() => calls.Add("late");
        void A()
        {
            calls.Add("a");
            // Without this guard the event raised below would call A again without end.
            if (nested) return;
            nested = true;
            // Mid-event: drop B, add a latecomer, and complete another upgrade.
            u.UnSubscribeUpgradeComplete(B);
            u.SubscribeUpgradeComplete(Late);
            u.UpgradeCompleted();
            calls.Add("/");
        }
        u.SubscribeUpgradeComplete(A);
        u.SubscribeUpgradeComplete(B);

        // The outer event calls A, which raises the inner one over A and Late, giving a, late.
        // Then A adds the slash, and the outer event goes on to B but not to Late, which joined
        // after it began.
        u.UpgradeCompleted();
        // The inner event sees the list as it is then; the outer one still calls B, present at its start.
        Assert.Equal(new[] { "a", "a", "late", "/", "b" }, calls);

        calls.Clear();
        u.UpgradeCompleted();
        // The list changes last beyond the event, and nested is still true, so A raises nothing
        // this time.
        Assert.Equal(new[] { "a", "late" }, calls);
    }

    [Fact]
    public void UpdateArrays_labels_tables_kinds_and_steps()
    {
        var (_, u) = Level(Kind(UpgradeName.PlayerSpeed, (0, 1), (1, 2), (2, 3)), Kind(UpgradeName.AssistantCapacity, (0, 1), (1, 2), (2, 3)));
        // The table helpers leave the names unset, so the labels checked below come from this
        // call.
        u.UpdateArrays();
        var table = u.GameUpgrades[0];
        Assert.Equal("MAIN_LEVEL", table.name);
        Assert.Equal(new[] { "PlayerSpeed", "AssistantCapacity" }, table.levelUpgrades.Select(k => k.name));
        Assert.All(table.levelUpgrades, k => Assert.Equal(new[] { "Lvl0", "Lvl1", "Lvl2" }, k.UpgradeOption.Select(s => s.name)));
    }
}
