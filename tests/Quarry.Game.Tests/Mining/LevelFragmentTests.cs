/*
 * Runs the objects of the mining level through the opening of the game. Fragment finds the file,
 * and Play joins its text to an upgrade table and a ground to form a whole level, builds that in a
 * headless host and runs the first frame. The test then checks the starting state, breaks Rock 1,
 * gathers its pieces and reads the outcome from StateReport.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Mining;

/// <summary>The objects of docs/level-mining.json, loaded the way the program loads a level and played.</summary>
public class LevelFragmentTests
{
    /// <summary>
    /// The closing comma joins this to the fragment's first object, so the fragment must hold at
    /// least one. A capacity of 5 has room for a rock's four pieces.
    /// </summary>
    private const string Upgrades = """
        { "name": "Upgrades", "components": [ { "type": "UpgradesManager", "GameUpgrades": [ { "levelName": "MAIN_LEVEL",
          "levelUpgrades": [
            { "upgradeName": "PlayerCapacity", "UpgradeOption": [ { "price": 0, "value": 5 } ] },
            { "upgradeName": "CrushRockSpeed", "UpgradeOption": [ { "price": 0, "value": 0.4 } ] } ] } ] } ] },
        { "name": "Ground", "template": "ground", "scale": [60, 1, 60] },
        """;

    private static string Fragment()
    {
        // Climbs from the build output to the folder that holds Quarry.sln, so the working
        // directory does not matter. If none is found, dir ends as null and the read throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quarry.sln"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir!.FullName, "docs", "level-mining.json"));
    }

    private static HeadlessHost Play()
    {
        var fragment = Fragment();
        // Drops the fragment's opening bracket but keeps its closing one, which is why the next
        // line adds just the last brace.
        var objects = fragment[(fragment.IndexOf('[') + 1)..];
        var level = LevelFile.Parse("{ \"objects\": [" + Upgrades + objects + " }", GameCatalog.Create(), "level-mining.json");
        var host = new HeadlessHost(level.Build);
        host.Step();
        return host;
    }

    [Fact]
    public void The_level_objects_make_a_quarry_that_plays_from_the_first_objective_to_a_full_stack()
    {
        var host = Play();
        var game = host.Single<GameManager>();
        Assert.Equal(5, game.totalRocks.Count);
        foreach (var rock in game.totalRocks)
        {
            var zone = rock.Find("HitTrigger")!.GetRequired<ShatterRockScript>();
            Assert.Equal(4, zone.rockPos.Length);
            Assert.Equal(ZoneTags.HitTrigger, zone.Owner.Tag);
        }
        var objectives = host.Single<ObjectiveManager>();
        Assert.Equal("Unlock the crusher", objectives.textBar!.Text);
        Assert.True(host.Get("Objective Marker 0").ActiveSelf);
        Assert.False(host.Get("Objective Marker 1").ActiveSelf);

        host.StepSeconds(1.6);
        Assert.True(host.Get("Onboarding").Find("Hint")!.ActiveInHierarchy);

        // Swing at Rock 1 until it breaks, then gather the four pieces from its landing points.
        var player = host.Get("Player");
        var rock1 = host.Get("Rock 1");
        // Read before the rock breaks, since it is gone when the player visits these points.
        var landing = rock1.Find("HitTrigger")!.GetRequired<ShatterRockScript>().rockPos.Select(t => t.Position).ToArray();
        player.Transform.Position = rock1.Transform.Position + new Vector3(0f, 0f, -1.9f);
        Assert.True(host.StepUntil(() => rock1.IsDestroyed, 3));
        host.StepSeconds(0.4);
        foreach (var spot in landing)
        {
            player.Transform.Position = spot with { Y = 0f };
            host.Step();
        }
        host.StepSeconds(1);

        var state = StateReport.Collect(host.World);
        // The stack holds the broken rock's four pieces, one of the five rocks is gone, and the
        // first objective is still open.
        Assert.Equal(4, state["stack"]);
        Assert.Equal(4, state["rocks"]);
        Assert.Equal(0, state["objective"]);
        Assert.Equal("IDLE", state["playerState"]);
    }
}
