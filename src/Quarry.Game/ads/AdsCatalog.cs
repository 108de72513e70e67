namespace Quarry.Game.Ads;

/// <summary>What level files may name from this subsystem.</summary>
public static class AdsCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<_Ads>().AddComponent<TimerAd>();
    }
}
