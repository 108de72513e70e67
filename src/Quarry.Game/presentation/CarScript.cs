using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Marks a parked car of the level's dressing; it does nothing by itself.</summary>
public sealed class CarScript : Component
{
}
