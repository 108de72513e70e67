/*
 * Checks that the box PanelShadows.Box gives for a panel's shadow encloses the three rectangles
 * PanelShadows.Layer gives for the same panel size and drop. Both measure from the panel's top
 * left corner at zero, so their edges compare directly.
 */
using System.Numerics;
using Quarry.Rendering;
using Raylib_cs;

namespace Quarry.Tests.Rendering;

public sealed class PanelShadowTests
{
    /// <summary>The composed texture must hold every layer whole, or the shadow comes out cut off.</summary>
    [Theory]
    [InlineData(250f, 64f, 2f)]
    [InlineData(340f, 26f, 5f)]
    [InlineData(24.5f, 24.5f, 7.3f)]
    public void The_composed_texture_holds_every_layer(float width, float height, float drop)
    {
        var (corner, size) = PanelShadows.Box(new Vector2(width, height), drop);

        for (var i = 0; i < 3; i++)
        {
            var layer = PanelShadows.Layer(new Rectangle(0, 0, width, height), drop, i);
            Assert.True(layer.X >= corner.X && layer.Y >= corner.Y, $"layer {i} starts outside");
            Assert.True(layer.X + layer.Width <= corner.X + size.X && layer.Y + layer.Height <= corner.Y + size.Y, $"layer {i} ends outside");
        }
        // Rounding leaves a whole number unchanged, so these pass only for a box of whole pixels,
        // even from a 24.5 panel with a 7.3 drop.
        Assert.Equal(MathF.Round(size.X), size.X);
        Assert.Equal(MathF.Round(size.Y), size.Y);
    }
}
