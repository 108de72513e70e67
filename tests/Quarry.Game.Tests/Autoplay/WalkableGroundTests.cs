using System.Numerics;
using Quarry.Engine;

namespace Quarry.Game.Tests.Autoplay;

/// <summary>The autopilot plans its ways on the level's walkable ground, which has to keep up as rocks go and machines come.</summary>
public sealed class WalkableGroundTests
{
    [Fact]
    public void A_removed_solid_frees_its_ground_and_one_that_appears_or_grows_takes_it()
    {
        SceneObject? rock = null;
        SceneObject? shed = null;
        var world = new World();
        world.LoadLevel(w =>
        {
            w.Spawn(new SceneObject("Ground")).AddComponent(new NavGround { minX = -10, minZ = -10, maxX = 10, maxZ = 10 });
            rock = w.Spawn(new SceneObject("Rock"));
            rock.Transform.LocalPosition = new Vector3(-4, 0, 0);
            rock.AddComponent(new CapsuleCollider { Radius = 1f, Height = 2f, Center = new Vector3(0, 1, 0) });
            shed = w.Spawn(new SceneObject("Shed"));
            shed.Transform.LocalPosition = new Vector3(4, 0, 0);
            shed.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
            shed.SetActive(false);
        });
        var nav = world.Navigation;
        world.Step(1f / 60f);
        Assert.False(nav.IsWalkable(new Vector3(-4, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(4, 0, 0)));

        world.Destroy(rock!);
        shed!.SetActive(true);
        shed.Transform.LocalScale = new Vector3(0.1f);
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        Assert.True(nav.IsWalkable(new Vector3(-4, 0, 0)));
        Assert.False(nav.IsWalkable(new Vector3(4, 0, 0)));
        Assert.True(nav.IsWalkable(new Vector3(4, 0, 0.9f)));

        // Growing into place, as an unlocked machine does, it covers its full size.
        shed.Transform.LocalScale = Vector3.One;
        world.Step(1f / 60f);
        Assert.False(nav.IsWalkable(new Vector3(4, 0, 0.9f)));
    }
}
