using Quarry.Engine;

namespace Quarry.Game.Tests.Autoplay;

/// <summary>
/// A small yard with everything one sale needs: a row of five rocks to the north, one crusher
/// behind a fence that has to be walked round, and a counter with its line of customers to the
/// south-west. Upgrades, pads and the tutorial are left out; the real level has those.
/// </summary>
internal static class AutoplayYard
{
    /// <summary>The yard's level file; <paramref name="extraObjects"/> (each entry starting with a comma) join its objects.</summary>
    public static string Json(string extraObjects = "") => $$"""
    {
      "name": "autoplay-yard",
      "objects": [
        { "name": "Ground", "template": "ground", "scale": [40, 1, 40] },
        { "name": "Game", "components": [
            { "type": "GameManager", "status": "WALKING", "rock": "rock-piece", "cashPrefab": "cash-bundle", "confetti": "confetti",
              "totalRocks": ["Rock 1", "Rock 2", "Rock 3", "Rock 4", "Rock 5"] },
            { "type": "NavGround", "minX": -14, "minZ": -14, "maxX": 14, "maxZ": 14 } ] },
        { "name": "Economy", "components": [ { "type": "EconomyManager" } ] },
        { "name": "Upgrades", "components": [ { "type": "UpgradesManager", "GameUpgrades": [ { "levelName": "MAIN_LEVEL", "levelUpgrades": [
            { "upgradeName": "PlayerSpeed", "UpgradeOption": [ { "price": 0, "value": 260 } ] },
            { "upgradeName": "PlayerCapacity", "UpgradeOption": [ { "price": 0, "value": 8 } ] },
            { "upgradeName": "CrushRockSpeed", "UpgradeOption": [ { "price": 0, "value": 0.4 } ] } ] } ] } ] },
        {{Miner("[0, 0, -2]")}},

        { "name": "Rock 1", "template": "rock", "position": [-8, 0, 8] },
        { "name": "Rock 2", "template": "rock", "position": [-4, 0, 8] },
        { "name": "Rock 3", "template": "rock", "position": [0, 0, 8] },
        { "name": "Rock 4", "template": "rock", "position": [4, 0, 8] },
        { "name": "Rock 5", "template": "rock", "position": [8, 0, 8] },

        { "name": "Fence 1", "template": "fence", "position": [1, 0, 4.5] },
        { "name": "Fence 2", "template": "fence", "position": [3, 0, 4.5] },
        { "name": "Fence 3", "template": "fence", "position": [5, 0, 4.5] },
        { "name": "Fence 4", "template": "fence", "position": [7, 0, 4.5] },
        { "name": "Fence 5", "template": "fence", "position": [9, 0, 4.5] },
        { "name": "Fence 6", "template": "fence", "position": [11, 0, 4.5] },
        { "name": "Crusher", "template": "crusher-liberty", "position": [6, 0, 1] },

        {{LibertyLine("[-6, 0, -9]", "[-12, 0, -12]")}}
        {{extraObjects}}
      ]
    }
    """;

    /// <summary>The miner standing at <paramref name="at"/>, with his stack, the stick and the screen.</summary>
    public static string Miner(string at) => $$"""
        { "name": "Player", "template": "miner", "position": {{at}}, "components": [
            { "type": "PlayerScript", "centerPos": "Player/CenterPos" },
            { "type": "StackScript", "currentPosition": [0, 1.05, -0.55], "Threshold": [0, 0.36, 0], "canSway": true,
              "maxPanel": "Player/MaxPanel", "statuePos": "Player/StatuePos", "pickAxe": "Player/Model/Torso/ArmR/PickAxe",
              "stoneCrushParticles": "stone-crush" } ] },
        { "name": "Controls", "components": [ { "type": "JoystickController", "rotateValue": 12 } ] },
        { "name": "Hud", "template": "hud" }
        """;

    /// <summary>The Liberty customers' line: their counter at <paramref name="counterAt"/> with its six places, and their home.</summary>
    public static string LibertyLine(string counterAt, string homeAt) => $$"""
        { "name": "Customers", "components": [ { "type": "AiManager", "customerPrefab": "customer", "homePos": "Home",
            "customerComponents": [ { "name": "Liberty", "type": "LIBERTY", "spawnPos": "Counter/Spawn", "myCounter": "Counter",
              "queueHolders": ["Counter/Slot 0", "Counter/Slot 1", "Counter/Slot 2", "Counter/Slot 3", "Counter/Slot 4", "Counter/Slot 5"] } ] } ] },
        { "name": "Home", "position": {{homeAt}} },
        { "name": "Counter", "template": "counter", "position": {{counterAt}}, "children": [
            { "name": "Slot 0", "template": "queue-slot", "position": [0, 0, 1.4], "components": [ { "type": "QueueIndex", "index": 0 } ] },
            { "name": "Slot 1", "template": "queue-slot", "position": [0, 0, 2.6], "components": [ { "type": "QueueIndex", "index": 1 } ] },
            { "name": "Slot 2", "template": "queue-slot", "position": [0, 0, 3.8], "components": [ { "type": "QueueIndex", "index": 2 } ] },
            { "name": "Slot 3", "template": "queue-slot", "position": [0, 0, 5.0], "components": [ { "type": "QueueIndex", "index": 3 } ] },
            { "name": "Slot 4", "template": "queue-slot", "position": [0, 0, 6.2], "components": [ { "type": "QueueIndex", "index": 4 } ] },
            { "name": "Slot 5", "template": "queue-slot", "position": [0, 0, 7.4], "components": [ { "type": "QueueIndex", "index": 5 } ] },
            { "name": "Spawn", "position": [0, 0, 8.8] } ] }
        """;

    /// <summary>A rock fenced in on every side, the nearest one to where the miner starts: there is no way to it.</summary>
    public const string PennedRock = """
        , { "name": "Pen Rock", "template": "rock", "position": [2, 0, -7] }
        , { "name": "Pen N1", "template": "fence", "position": [0, 0, -4] }, { "name": "Pen N2", "template": "fence", "position": [2, 0, -4] }
        , { "name": "Pen N3", "template": "fence", "position": [4, 0, -4] }, { "name": "Pen S1", "template": "fence", "position": [0, 0, -10] }
        , { "name": "Pen S2", "template": "fence", "position": [2, 0, -10] }, { "name": "Pen S3", "template": "fence", "position": [4, 0, -10] }
        , { "name": "Pen W1", "template": "fence", "position": [-1, 0, -9], "rotation": [0, 90, 0] }
        , { "name": "Pen W2", "template": "fence", "position": [-1, 0, -7], "rotation": [0, 90, 0] }
        , { "name": "Pen W3", "template": "fence", "position": [-1, 0, -5], "rotation": [0, 90, 0] }
        , { "name": "Pen E1", "template": "fence", "position": [5, 0, -9], "rotation": [0, 90, 0] }
        , { "name": "Pen E2", "template": "fence", "position": [5, 0, -7], "rotation": [0, 90, 0] }
        , { "name": "Pen E3", "template": "fence", "position": [5, 0, -5], "rotation": [0, 90, 0] }
        """;

    /// <summary>
    /// Builds a loaded world that is ready to step. The seed goes to the world alone, so a test
    /// that needs a repeatable game must give the autopilot its seed as well. Pass a store to read
    /// the saved values afterwards or to start from prepared ones.
    /// </summary>
    public static World World(int seed = 1, ISavedValues? store = null, string extraObjects = "")
    {
        // A new store for each call keeps progress saved in one test from leaking into another.
        var world = new World(seed, store ?? new MemoryStore());
        // The text is parsed against the game's catalogue, which has to know the template and
        // component names used in it. The parsed level's Build method is handed over as the
        // callback that fills the world. This counts as the world's first level load, which tests
        // of the restart rely on.
        world.LoadLevel(LevelFile.Parse(Json(extraObjects), GameCatalog.Create(), "autoplay-yard").Build);
        return world;
    }

    /// <summary>Lets the autopilot play, one frame at a time, until <paramref name="done"/> holds or the time runs out.</summary>
    public static bool Play(World world, Autopilot pilot, Func<bool> done, double maxSeconds)
    {
        // The limit is measured from the current clock, so the same world can be played again for
        // a further stretch, as the restart test does with three more seconds.
        var end = world.Clock.Time + maxSeconds;
        // With a limit of zero or less the loop never runs, and the result is false without the
        // condition being asked.
        while (world.Clock.Time < end)
        {
            // The pilot's input has to be in place before the step that uses it; the other way
            // round, each decision would act a frame late.
            pilot.Feed();
            // A fixed sixtieth of a second per frame keeps runs repeatable; a limit of 20 seconds
            // comes to about 1200 frames.
            world.Step(1f / 60f);
            // Asked after each step, so a condition that already holds at the call still costs one
            // frame. A frame that crosses the time limit is checked too before the loop ends.
            if (done()) return true;
        }
        // Running out of time is reported, not thrown, so callers can assert with their own
        // message or play on purpose for a fixed time.
        return false;
    }
}
