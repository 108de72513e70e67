/*
 * Takes a snapshot of the crushers, the customer lines and the sales, and stores it in the
 * caller's dictionary under five keys, replacing earlier values. Inner dictionaries sort
 * ordinally, so their key order does not depend on culture.
 */
using Quarry.Engine;

namespace Quarry.Game.Customers;

/// <summary>What the customers part of the game adds to the state file.</summary>
internal static class CustomersReport
{
    public static void Add(World world, SortedDictionary<string, object?> state)
    {
        var crushers = new List<object?>();
        foreach (var crusher in world.FindAll<Crusher>())
            crushers.Add(new SortedDictionary<string, object?>(StringComparer.Ordinal)
            {
                ["type"] = crusher.type.ToString(),
                ["percent"] = crusher.Percent,
                ["complete"] = crusher.statueComplete,
                ["active"] = crusher.IsActiveAndEnabled,
            });
        state["crushers"] = crushers;

        var lines = new List<object?>();
        // Without an AiManager the lines list is still written, but empty.
        var ai = world.Singles.TryGet<AiManager>();
        if (ai is not null)
            foreach (var line in ai.customerComponents)
                lines.Add(new SortedDictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["type"] = line.type.ToString(),
                    ["customers"] = line.customers.Count,
                });
        state["lines"] = lines;

        // A sale is done when its customer has paid and left the line.
        var customers = world.FindAll<CustomerAi>();
        var sales = 0;
        // Comparing with != true lets null pass: with no manager or no line for the kind, a served
        // customer counts as having left.
        foreach (var customer in customers)
            if (customer.Served && ai?.Line((int)customer.type)?.customers.Contains(customer) != true) sales++;
        state["sales"] = sales;
        state["customers"] = customers.Count;
        state["carrying"] = world.Singles.TryGet<StackScript>()?.isCarrying ?? false;
    }
}
