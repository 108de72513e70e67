using Quarry.Engine;

namespace Quarry.Game;

public sealed class UiManager : Component
{
    protected override void OnCreated() => World.Singles.Set(this);
    public void Cash() { }
}
