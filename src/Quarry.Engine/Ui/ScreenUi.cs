namespace Quarry.Engine;

public sealed class ScreenUi
{
    private readonly World _world;

    internal ScreenUi(World world) => _world = world;

    internal void HandlePointer(InputState input) { }
}
