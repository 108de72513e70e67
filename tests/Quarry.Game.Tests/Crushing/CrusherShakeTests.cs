/*
 * Samples how far the Liberty crusher's housing strays from its resting place while thrown pieces
 * are ground, then expects exactly that place again once the discharge particles have switched
 * off.
 */
using System.Numerics;
using Quarry.Game.Tests.Customers;

namespace Quarry.Game.Tests.Crushing;

public class CrusherShakeTests
{
    [Fact]
    public void The_crusher_shudders_while_it_grinds_and_comes_back_to_rest_after()
    {
        var sale = new SaleDriver(SaleLevel.Host());
        sale.Host.StepSeconds(1.6);
        var crusher = sale.Crusher(StatueType.LIBERTY);
        var housing = crusher.Transform.Find("Housing")!;
        var rest = housing.LocalPosition;

        sale.GivePieces(4);
        sale.ThrowZone(StatueType.LIBERTY);
        var moved = 0f;
        // The peak over ninety frames is judged, because a shaking part may pass near rest in any
        // single one.
        for (var frame = 0; frame < 90; frame++)
        {
            sale.Host.Step();
            moved = MathF.Max(moved, Vector3.Distance(rest, housing.LocalPosition));
        }
        Assert.InRange(moved, 0.01f, 0.1f);

        sale.StepOut();
        Assert.True(sale.Host.StepUntil(() => crusher.dischargeParticles is { ActiveSelf: false }, 5));
        sale.Host.Step();
        Assert.Equal(rest, housing.LocalPosition);
    }
}
