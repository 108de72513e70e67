namespace Quarry.Engine;

public sealed class NavigationWorld
{
    private readonly World _world;

    internal NavigationWorld(World world) => _world = world;

    internal void Step(float dt) { }
    internal void Clear() { }
}
