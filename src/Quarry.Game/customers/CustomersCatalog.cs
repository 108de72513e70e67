/*
 * Register hands the catalog the component types and then walks the All list of four template
 * classes, so a template added to one of those lists is registered without a change here.
 */
namespace Quarry.Game.Customers;

/// <summary>What level files may name from this subsystem.</summary>
public static class CustomersCatalog
{
    public static void Register(ComponentCatalog catalog)
    {
        // Component types have no such list; a new one must join this chain.
        catalog.AddComponent<AiManager>().AddComponent<CounterScript>().AddComponent<QueueIndex>().AddComponent<CustomerAi>()
            .AddComponent<CustomerLook>().AddComponent<Statue>().AddComponent<StatueFill>()
            .AddComponent<EmojiController>().AddComponent<EmojiContainer>();
        foreach (var template in CustomerTemplates.All()) catalog.AddTemplate(template);
        foreach (var template in StatueTemplates.All()) catalog.AddTemplate(template);
        foreach (var template in CashTemplates.All()) catalog.AddTemplate(template);
        foreach (var template in CounterTemplates.All()) catalog.AddTemplate(template);
    }
}
