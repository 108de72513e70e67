/*
 * Supplies the level building, stepping and ready-made objects that the physics tests share. A
 * test builds objects with Box and Ball, passes them to Level and then advances the world with
 * Run.
 */
using System.Numerics;
using Quarry.Engine;

namespace Quarry.Engine.Tests.Physics;

/// <summary>Tiny worlds of boxes and balls, stepped one physics step per frame.</summary>
internal static class PhysicsFixture
{
    public const float Step = Clock.PhysicsStep;

    /// <summary>
    /// Spawns in argument order, which tests of registration order rely on.
    /// </summary>
    public static World Level(params SceneObject[] objects)
    {
        var world = new World();
        world.LoadLevel(w =>
        {
            foreach (var o in objects) w.Spawn(o);
        });
        return world;
    }

    public static void Run(World world, int steps)
    {
        for (var i = 0; i < steps; i++) world.Step(Step);
    }

    /// <summary>
    /// position is the centre and size the full edge lengths. It adds no Body, so the box stays
    /// static unless the caller adds one.
    /// </summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, bool zone = false)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsZone = zone;
        return o;
    }

    public static SceneObject Ball(string name, Vector3 position, float radius, Vector3 velocity = default, bool gravity = true)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var body = o.AddComponent<Body>();
        body.Velocity = velocity;
        body.UseGravity = gravity;
        return o;
    }

    public static Body BodyOf(SceneObject o) => o.GetRequired<Body>();
}
