/*
 * Checks two things the player component keeps up to date: a touch flag driven by press and
 * release, and a move speed reread from the upgrade tables when an upgrade completes.
 */
using Quarry.Engine;
using Quarry.Game.Tests.Fixtures;

namespace Quarry.Game.Tests.Player;

public class PlayerScriptTests
{
    [Fact]
    public void The_touch_flag_follows_release_then_press()
    {
        var host = new MiniLevel().Host();
        var player = host.Single<PlayerScript>();
        host.Step();
        Assert.False(player.allow);

        host.HoldStick(0, 1);
        host.Step(5);
        // A press from the initial state leaves the flag down; it takes a release to raise it.
        Assert.False(player.allow);
        host.Release();
        host.Step();
        Assert.True(player.allow);
        host.Step(5);
        Assert.True(player.allow);   // stays until the next press

        host.Tap(new System.Numerics.Vector2(10, 10));  // press and release in one frame
        // The flag was up before the tap, so the press cleared it and the release in that same
        // frame did not raise it again.
        Assert.False(player.allow);
    }

    [Fact]
    public void Any_completed_upgrade_rereads_the_speed_at_once()
    {
        var host = new MiniLevel().Host();
        host.Step();
        var player = host.Single<PlayerScript>();
        var upgrades = host.Single<UpgradesManager>();
        Assert.Equal(300f, player.moveSpeed);

        upgrades.IncreaseUpgradeLevel(UpgradeName.PlayerSpeed);
        Assert.Equal(300f, player.moveSpeed);   // raising the level alone fires nothing
        upgrades.UpgradeCompleted();
        Assert.Equal(400f, player.moveSpeed);

        // Disabled, it no longer listens.
        player.Enabled = false;
        // Level 0 is worth 300, so a player still listening would drop back from 400.
        upgrades.SetUpgradeLevelNo(UpgradeName.PlayerSpeed, 0);
        upgrades.UpgradeCompleted();
        Assert.Equal(400f, player.moveSpeed);
    }
}
