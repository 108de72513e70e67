namespace Quarry.Game.Level;

/// <summary>
/// The one place where the game says what its level files may name. Each subsystem keeps its
/// own list beside its code; anything missing from these lists is an unknown type to every
/// level file.
/// </summary>
public static class GameCatalog
{
    public static ComponentCatalog Create()
    {
        var catalog = new ComponentCatalog();
        EngineCatalog.Register(catalog);
        CoreCatalog.Register(catalog);
        EconomyCatalog.Register(catalog);
        PlayerCatalog.Register(catalog);
        MiningCatalog.Register(catalog);
        CrushingCatalog.Register(catalog);
        CustomersCatalog.Register(catalog);
        AssistantsCatalog.Register(catalog);
        ProgressionCatalog.Register(catalog);
        PresentationCatalog.Register(catalog);
        AdsCatalog.Register(catalog);
        return catalog;
    }
}
