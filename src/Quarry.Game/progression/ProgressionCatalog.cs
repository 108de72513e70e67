/*
 * Fills the catalog in one call: component types first, in a chain, then the object templates
 * through ProgressionTemplates.
 */
namespace Quarry.Game.Progression;

/// <summary>What level files may name from this subsystem.</summary>
public static class ProgressionCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<Unlockable>()
            .AddComponent<UnlockManager>()
            .AddComponent<BuyTrigger>()
            .AddComponent<CanTrigger>()
            .AddComponent<UpgradeOptionScript>()
            .AddComponent<UpgradeCanvasScript>()
            .AddComponent<UpgradePanelDock>()
            .AddComponent<UpgradeManager>();
        // These templates build their objects with new, so they don't look up the component
        // entries added above.
        ProgressionTemplates.Register(catalog);
    }
}
