using Quarry.Engine;

namespace Quarry.Game.Level;

/// <summary>
/// A level file that has been read and checked in full. Building it makes every object afresh
/// from the file, so a reloaded level starts from the designer's values, never from the state
/// the last run left in lists or records.
/// </summary>
public sealed class LevelDefinition
{
    private readonly LevelNode _root;
    private readonly ComponentCatalog _catalog;

    internal LevelDefinition(LevelNode root, ComponentCatalog catalog, string name, SaveLimits saveLimits)
    {
        _root = root;
        _catalog = catalog;
        Name = name;
        SaveLimits = saveLimits;
    }

    /// <summary>The values play on this level can leave in the save.</summary>
    public SaveLimits SaveLimits { get; }

    /// <summary>The file's "name", or the file's own name when it gives none.</summary>
    public string Name { get; }

    public string File => _root.File;

    /// <summary>The level builder for <see cref="World.LoadLevel"/>: registers the sections as
    /// the world's single instances, then spawns the objects.</summary>
    public void Build(World world)
    {
        var level = new LevelBuilder(_root, _catalog).Build();
        foreach (var (section, value) in level.Sections) section.Register(world.Singles, value);
        foreach (var root in level.Roots) world.Spawn(root);
    }
}
