namespace Quarry.Engine;

public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Advance(float dt, float unscaledDt) { }
}
