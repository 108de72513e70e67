namespace Quarry.Game.Player;

/// <summary>What level files may name from this subsystem.</summary>
public static class PlayerCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<PlayerScript>().AddComponent<JoystickController>().AddComponent<StackScript>().AddComponent<StackSigns>()
            .AddComponent<MinerRig>().AddTemplate(MinerTemplate.Template);
    }
}
