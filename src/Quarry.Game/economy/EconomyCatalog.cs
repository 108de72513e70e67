namespace Quarry.Game.Economy;

/// <summary>What level files may name from this subsystem.</summary>
public static class EconomyCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<UpgradesManager>().AddComponent<EconomyManager>();
    }
}
