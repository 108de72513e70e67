using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>One construction of a level file: detached root objects and the sections' values.</summary>
internal sealed record BuiltLevel(string? Name, List<SceneObject> Roots, List<(LevelSection Section, object Value)> Sections);
