/*
 * Drives a capsule walker against a plinth lower than its rounded bottom is high, once with
 * KeepsHeight and once without. With it, the walker must be stopped at exactly its starting
 * height; without it, the same push must lift it, which proves the setup really tempts it to
 * climb.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Engine.Tests.Physics;

public class KeepsHeightTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_that_keeps_its_height_slides_along_a_low_edge_instead_of_climbing_it(bool keeps)
    {
        var world = new World();
        var walker = new SceneObject("walker");
        var body = walker.AddComponent(new Body { UseGravity = false, KeepsHeight = keeps });
        walker.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        var plinth = new SceneObject("plinth");
        // The top edge lies at y = 0.3, z = 0.7, just below the cap's centre at y = 0.4, so the
        // contact normal tilts slightly upward.
        plinth.Transform.LocalPosition = new Vector3(0, 0.15f, 1.2f);
        plinth.AddComponent(new BoxCollider { Size = new Vector3(2, 0.3f, 1) });
        world.LoadLevel(w => { w.Spawn(walker); w.Spawn(plinth); });

        for (var i = 0; i < 120; i++)
        {
            body.Velocity = body.Velocity with { X = 0, Z = 3f };   // pushing into the edge, as the stick does
            world.Step(1 / 60f);
        }
        if (keeps)
        {
            Assert.Equal(0f, walker.Transform.Position.Y);
            Assert.Equal(0f, body.Velocity.Y);
            Assert.True(walker.Transform.Position.Z < 0.6f, $"went through the plinth: {walker.Transform.Position}");
        }
        else
        {
            Assert.True(walker.Transform.Position.Y > 0.05f, "without the hold the edge lifts the walker");
        }
    }
}
