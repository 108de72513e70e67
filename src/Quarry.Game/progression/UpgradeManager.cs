using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>Marks the level's upgrade panel as present; it only registers itself.</summary>
public sealed class UpgradeManager : Component
{
    protected override bool WantsFrame => false;
    protected override bool WantsPhysics => false;

    protected override void OnCreated() => World.Singles.Set(this);
}
