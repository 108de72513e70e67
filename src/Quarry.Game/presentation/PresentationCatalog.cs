namespace Quarry.Game;

/// <summary>What level files may name from this subsystem.</summary>
public static class PresentationCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<UiManager>().AddComponent<UITabButton>().AddComponent<UiCommand>().AddComponent<CameraFollow>();
        catalog.AddTemplate(HudTemplate.Create());
        catalog.AddComponent<CollectAnim>();
    }
}
