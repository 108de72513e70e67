/*
 * Checks the cash balance that EconomyManager keeps in the world's store under "MainCash". Level
 * loads a world with one or more managers and returns the one the world registers as its single.
 * Tests change the balance through that manager, then read it back from the manager or straight
 * from the store.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Economy;

public class EconomyManagerTests
{
    private static (World world, EconomyManager cash) Level(int managers = 1)
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            for (var i = 0; i < managers; i++)
            {
                var o = new SceneObject($"Economy{i}");
                o.AddComponent(new EconomyManager());
                w.Spawn(o);
            }
        });
        return (world, world.Singles.Get<EconomyManager>());
    }

    [Theory]
    [InlineData(2500, 10, 2510)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]  // saturates instead of wrapping negative
    [InlineData(5, -10, -5)]                            // no caller deducts past zero, but the sum is plain
    [InlineData(int.MinValue + 1, -10, int.MinValue)]
    public void Adding_saturates_at_the_limits(int start, int add, int expected)
    {
        var (world, cash) = Level();
        // The store is written after the manager exists, so the sum must start from the stored
        // value, not from a copy taken at load.
        world.Store.SetInt("MainCash", start);
        cash.AddToMainCash(add);
        Assert.Equal(expected, cash.GetMainCash());
    }

    [Fact]
    public void A_fresh_save_holds_2500_and_every_change_is_stored_at_once()
    {
        var (world, cash) = Level();
        Assert.Equal(2500, cash.MainCash);
        // Reading the default balance must not write it to the store.
        Assert.False(world.Store.HasKey("MainCash"));
        cash.DeductFromMainCash(600);
        Assert.Equal(1900, world.Store.GetInt("MainCash"));
        cash.SetMainCashDirect(int.MaxValue);
        // Negating int.MinValue overflows back to itself, so a deduction done as adding the
        // negated amount would go wrong here.
        cash.DeductFromMainCash(int.MinValue);
        Assert.Equal(int.MaxValue, cash.MainCash);
    }

    [Fact]
    public void Init_applies_the_test_balance_only_when_asked()
    {
        var (_, cash) = Level();
        cash.Init();
        Assert.Equal(2500, cash.MainCash);
        cash.testCash = true;
        cash.Init();
        Assert.Equal(30, cash.MainCash);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_keeps_serving()
    {
        var (world, cash) = Level(managers: 2);
        world.Step(1 / 60f);
        Assert.Equal("Economy0", cash.Name);
        Assert.Null(world.Find("Economy1"));

        // After a reload the old one is gone, so the new level's first manager takes over.
        world.ReloadLevel();
        // The step lets a surplus manager remove itself before the check.
        world.Step(1 / 60f);
        var after = world.Singles.Get<EconomyManager>();
        Assert.NotSame(cash, after);
        Assert.False(after.Owner.IsDestroyed);
    }
}
