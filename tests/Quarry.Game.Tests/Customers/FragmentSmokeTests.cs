/*
 * Runs the sale level for seven seconds and prints its lines, customers and log to the console; it
 * asserts nothing itself, so it fails only when a call throws.
 */
using Quarry.Engine;

namespace Quarry.Game.Tests.Customers;

public class FragmentSmokeTests
{
    [Fact]
    public void Smoke()
    {
        var host = SaleLevel.Host();
        host.StepSeconds(7);
        var ai = host.Single<AiManager>();
        foreach (var l in ai.customerComponents) Console.WriteLine($"{l.type} {l.customers.Count} {l.currentQueueAvail}");
        foreach (var c in host.World.FindAll<CustomerAi>()) Console.WriteLine($"{c.type} {c.currentQueueIndex} {c.Transform.Position} {c.navAgent?.HasPath} {c.animator?.GetBool("Angry")}");
        foreach (var l in host.World.Log.Lines) Console.WriteLine(l);
    }
}
