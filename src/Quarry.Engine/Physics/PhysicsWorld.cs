namespace Quarry.Engine;

public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Add(Collider c) { }
    internal void Remove(Collider c) { }
    internal void ForgetObject(SceneObject o) { }
    internal void Step(float dt) { }
}
