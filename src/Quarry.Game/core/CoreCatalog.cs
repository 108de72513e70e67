namespace Quarry.Game.Core;

/// <summary>What level files may name from this subsystem.</summary>
public static class CoreCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<GameManager>().AddComponent<NavGround>();
        foreach (var template in SceneryTemplates.All()) catalog.AddTemplate(template);
    }
}
