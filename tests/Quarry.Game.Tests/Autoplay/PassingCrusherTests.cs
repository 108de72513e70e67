using Quarry.Engine;

namespace Quarry.Game.Tests.Autoplay;

/// <summary>
/// A crusher takes the whole stack the moment the miner's boots touch its tile, and the way from the
/// rocks to a crusher can pass another one. On a yard where the straight way from the rocks to the
/// crusher the autopilot feeds runs over the tile of one standing at 100% (it would take the pieces and
/// finish a statue nobody has asked for), the autopilot walks round that tile: every piece goes into
/// the crusher it was carried to.
/// </summary>
public sealed class PassingCrusherTests
{
    private static readonly string Yard = $$"""
    {
      "name": "passing-yard",
      "objects": [
        { "name": "Ground", "template": "ground", "scale": [40, 1, 40] },
        { "name": "Game", "components": [
            { "type": "GameManager", "status": "WALKING", "rock": "rock-piece", "cashPrefab": "cash-bundle", "confetti": "confetti",
              "totalRocks": ["Rock 1", "Rock 2", "Rock 3", "Rock 4", "Rock 5", "Rock 6", "Rock 7", "Rock 8"] },
            { "type": "NavGround", "minX": -14, "minZ": -14, "maxX": 14, "maxZ": 19 } ] },
        { "name": "Economy", "components": [ { "type": "EconomyManager" } ] },
        { "name": "Upgrades", "components": [ { "type": "UpgradesManager", "GameUpgrades": [ { "levelName": "MAIN_LEVEL", "levelUpgrades": [
            { "upgradeName": "PlayerSpeed", "UpgradeOption": [ { "price": 0, "value": 260 } ] },
            { "upgradeName": "PlayerCapacity", "UpgradeOption": [ { "price": 0, "value": 8 } ] },
            { "upgradeName": "CrushRockSpeed", "UpgradeOption": [ { "price": 0, "value": 0.4 } ] } ] } ] } ] },
        {{AutoplayYard.Miner("[-4, 0, 4]")}},

        { "name": "Rock 1", "template": "rock", "position": [-9, 0, 10] },
        { "name": "Rock 2", "template": "rock", "position": [-5.5, 0, 10] },
        { "name": "Rock 3", "template": "rock", "position": [-2, 0, 10] },
        { "name": "Rock 4", "template": "rock", "position": [-9, 0, 13.5] },
        { "name": "Rock 5", "template": "rock", "position": [-5.5, 0, 13.5] },
        { "name": "Rock 6", "template": "rock", "position": [-2, 0, 13.5] },
        { "name": "Rock 7", "template": "rock", "position": [-9, 0, 17] },
        { "name": "Rock 8", "template": "rock", "position": [-5.5, 0, 17] },

        { "name": "Passed Crusher", "template": "crusher-postman", "position": [2, 0, 5] },
        { "name": "Fed Crusher", "template": "crusher-liberty", "position": [8, 0, 1] },

        {{AutoplayYard.LibertyLine("[-4, 0, -11]", "[12, 0, -12]")}}
      ]
    }
    """;

    [Fact]
    public void Carries_every_piece_past_a_full_crusher_on_the_way_to_the_one_it_feeds()
    {
        var world = new World(1, new MemoryStore());
        world.LoadLevel(LevelFile.Parse(Yard, GameCatalog.Create(), "passing-yard").Build);
        var pilot = new Autopilot(world);
        var passed = world.Find("Passed Crusher")!.GetRequired<Crusher>();
        var stack = world.Singles.Get<StackScript>();
        // Both machines raise their first statues; then the passed one shows full, as one left a moment
        // before its statue finished does: the next throw step there, pieces or none, finishes it.
        AutoplayYard.Play(world, pilot, () => world.Clock.Time > Crusher.FirstStatueDelay + 0.1, 5);
        passed.value = passed.fillValue = Crusher.Full;
        var carried = 0;

        var sold = AutoplayYard.Play(world, pilot, () =>
        {
            carried = Math.Max(carried, stack.Stack.Count);
            return pilot.Milestones.Has(AutopilotMilestones.FirstSale);
        }, 240);

        // Not a piece landed in it, nor did a walk over it finish its statue.
        Assert.Equal(Crusher.Full, passed.value);
        Assert.False(passed.statueComplete);
        Assert.True(sold, pilot.Activity);
        Assert.True(carried >= 8, $"carried at most {carried} pieces");
    }
}
