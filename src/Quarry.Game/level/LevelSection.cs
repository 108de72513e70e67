using System.Diagnostics.CodeAnalysis;
using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>A registered top-level part of the level file and how its value joins the world.</summary>
internal sealed record LevelSection(string Name,
    [property: DynamicallyAccessedMembers(SettableTypes.Members)][param: DynamicallyAccessedMembers(SettableTypes.Members)] Type Type, Func<object> CreateDefault, Action<Singles, object> Register);
