/*
 * Checks that the navigation's walkable ground follows solids as they are destroyed, shown, scaled
 * or have their collider switched. Each test lays out a flat square of ground with a few solids,
 * changes them, steps the world and asks whether chosen points can be walked on. The steps matter,
 * because the ground is brought up to date while the world runs.
 */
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
        // The shed is inactive, so its collider takes no ground yet.
        Assert.True(nav.IsWalkable(new Vector3(4, 0, 0)));

        world.Destroy(rock!);
        shed!.SetActive(true);
        // At a tenth of its size the 2 m box reaches only 0.1 m from its centre. The point 0.9 m
        // away is therefore free now and covered once the shed is full size, where the box reaches
        // 1 m.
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

    [Fact]
    public void A_solid_whose_collider_alone_is_switched_off_or_on_soon_frees_or_takes_its_ground()
    {
        BoxCollider? wall = null;
        var world = new World();
        world.LoadLevel(w =>
        {
            w.Spawn(new SceneObject("Ground")).AddComponent(new NavGround { minX = -10, minZ = -10, maxX = 10, maxZ = 10 });
            wall = w.Spawn(new SceneObject("Wall")).AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), Center = new Vector3(0, 1, 0) });
        });
        var nav = world.Navigation;
        void StepSeconds(double seconds)
        {
            // Whole frames of a sixtieth, so 0.3 s is about 18 steps.
            for (var t = 0.0; t < seconds; t += 1.0 / 60) world.Step(1f / 60f);
        }
        // Past the time a new solid is watched while it settles.
        StepSeconds(1.5);
        Assert.False(nav.IsWalkable(Vector3.Zero));

        // Only the collider is switched; the object stays active and in place.
        wall!.Enabled = false;
        // The change may take a few frames to be noticed, so the test allows 0.3 s and does not
        // expect it on the next step.
        StepSeconds(0.3);
        Assert.True(nav.IsWalkable(Vector3.Zero));

        wall.Enabled = true;
        StepSeconds(0.3);
        Assert.False(nav.IsWalkable(Vector3.Zero));
    }
}
