namespace Quarry.Game;

/// <summary>What level files may name from this subsystem.</summary>
public static class MiningCatalog
{
    public static void Register(ComponentCatalog catalog)
    {

    }
}
