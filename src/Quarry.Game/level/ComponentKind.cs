using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>A registered component type and how to make a fresh one.</summary>
internal sealed record ComponentKind(Type Type, Func<Component> Create);
