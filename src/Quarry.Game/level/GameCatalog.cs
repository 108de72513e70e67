namespace Quarry.Game;

/// <summary>
/// The one place where the game says what its level files may name. Each subsystem adds its
/// components, templates and sections here as it arrives; anything missing from this list is
/// an unknown type to every level file.
/// </summary>
public static class GameCatalog
{
    public static ComponentCatalog Create()
    {
        var catalog = new ComponentCatalog();
        return catalog;
    }
}
