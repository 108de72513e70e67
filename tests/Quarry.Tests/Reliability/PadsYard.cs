using System.Globalization;
using System.Text;

namespace Quarry.Tests.Reliability;

/// <summary>
/// A level of the game's own parts where the saved cash changes on most frames: a row of buy
/// pads, and a script that walks the miner onto each in turn and lifts the finger, so every pad
/// drains its price over a second and saves its flag when paid. Off the row, a manager desk
/// opens the upgrade panel of the heads-up display.
/// </summary>
internal static class PadsYard
{
    public const int Pads = 40;
    public const int Price = 60;
    public const int FramesPerPad = 100;
    /// <summary>Every pad paid, with time to spare.</summary>
    public static readonly int Frames = FramesFor(Pads);

    /// <summary>The miner's speed: 260 × 0.02 m/s.</summary>
    public const float Speed = 5.2f;
    public const float Spacing = 2.5f;
    public const int SpeedUpgradePrice = 150;

    // 2.5 m at the miner's 5.2 m/s.
    private const int WalkFrames = 29;

    /// <summary>Frames until <paramref name="pads"/> pads are paid, with a second to spare.</summary>
    public static int FramesFor(int pads) => pads * FramesPerPad + 60;

    /// <summary>Writes pads.json and pads.input into <paramref name="folder"/>; returns their paths.
    /// A longer row than the usual one needs cheaper pads, so the starting cash pays for all of them.</summary>
    public static (string Level, string Input) Write(string folder, int pads = Pads, int price = Price)
    {
        var level = Path.Combine(folder, "pads.json");
        var input = Path.Combine(folder, "pads.input");
        File.WriteAllText(level, Level(pads, price));
        var script = new StringBuilder();
        for (var pad = 0; pad < pads; pad++)
        {
            var start = pad * FramesPerPad;
            script.Append(CultureInfo.InvariantCulture, $"{start} stick 1 0\n{start + WalkFrames} release\n");
        }
        File.WriteAllText(input, script.ToString());
        return (level, input);
    }

    private static string Level(int pads, int price)
    {
        // The desk stands behind the second pad, its zone (z from -3.6 to -1.2) facing the row.
        var text = new StringBuilder($$"""
        { "name": "pads", "objects": [
          { "name": "Game", "components": [ { "type": "GameManager", "status": "WALKING" } ] },
          { "name": "Upgrades", "components": [ { "type": "UpgradesManager", "GameUpgrades": [ { "name": "MAIN_LEVEL", "levelName": "MAIN_LEVEL",
              "levelUpgrades": [ { "name": "PlayerSpeed", "upgradeName": "PlayerSpeed",
                "UpgradeOption": [ { "name": "Lvl0", "price": 0, "value": 260 }, { "name": "Lvl1", "price": {{SpeedUpgradePrice}}, "value": 290 } ] } ] } ] } ] },
          { "name": "Economy", "components": [ { "type": "EconomyManager" } ] },
          { "name": "Player", "tag": "Player", "components": [ { "type": "Body", "UseGravity": false },
              { "type": "CapsuleCollider", "Radius": 0.4, "Height": 1.8, "Center": [0, 0.9, 0] }, { "type": "PlayerScript" } ] },
          { "name": "Controls", "components": [ { "type": "JoystickController", "rotateValue": 12 } ] },
          { "name": "Hud", "template": "hud", "components": [ { "type": "UiManager", "upgradePanel": "UpgradeCanvas/UpgradePanel" } ] },
          { "name": "UpgradeCanvas", "template": "upgradeCanvas" },
          { "name": "Desk", "template": "managerDesk", "position": [5, 0, -4], "rotation": [0, 180, 0] }
        """);
        for (var pad = 0; pad < pads; pad++)
        {
            var x = (Spacing * (pad + 1)).ToString(CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture, $$"""
            ,
              { "name": "Pad Slot {{pad}}", "layer": 8, "position": [{{x}}, 0, 0], "components": [ { "type": "Unlockable" } ],
                "children": [ { "name": "Pad {{pad}}", "template": "buyZone", "components": [ { "type": "BuyTrigger", "price": {{price}}, "timer": 0 } ] } ] }
            """);
        }
        return text.Append("\n] }\n").ToString();
    }
}
