/*
 * Adds this subsystem's component types to the catalog passed in, then each template in
 * AssistantTemplates.All, so a template put in that list is registered without a change here.
 */
namespace Quarry.Game.Assistants;

/// <summary>What level files may name from this subsystem.</summary>
public static class AssistantsCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        catalog.AddComponent<AI_Manager>().AddComponent<AI_Agent>().AddComponent<ShopStack>()
            .AddComponent<GenerateScript>().AddComponent<ProductScript>()
            .AddComponent<LoadDisplay>().AddComponent<AssistantLook>().AddComponent<DropStall>();
        foreach (var template in AssistantTemplates.All) catalog.AddTemplate(template);
    }
}
