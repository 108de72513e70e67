using Quarry.Engine;

namespace Quarry.Game.Progression;

/// <summary>Marks the level's upgrade panel as present; it only registers itself.</summary>
public sealed class UpgradeManager : Component
{
    protected override void OnCreated() => World.Singles.Set(this);
}
