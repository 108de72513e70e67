namespace Quarry.Game.Mining;

/// <summary>What level files may name from crushing and statue delivery.</summary>
public static class CrushingCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<Crusher>().AddComponent<CrusherMachine>();
        foreach (var template in CrusherTemplates.All()) catalog.AddTemplate(template);
    }
}
