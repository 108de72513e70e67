using Quarry.Engine;
using Quarry.Rendering;

namespace Quarry.Tests.Rendering;

public sealed class WorldTextPlacementTests
{
    private static readonly PixelRect View = new(0, 0, 1280, 655);
    // The cash box top left and the level bar top centre of a 1280×720 window.
    private static readonly PixelRect[] Hud = [new(24, 24, 250, 64), new(470, 18, 340, 76)];

    [Theory]
    [InlineData(600, 300, 600, 300)]     // well inside: stays
    [InlineData(-30, 300, 0, 300)]       // past the left edge: moved in whole
    [InlineData(1250, 300, 1200, 300)]   // past the right edge
    [InlineData(600, 640, 600, 615)]     // into the strip kept for the banner
    [InlineData(600, -10, 600, 0)]       // over the top
    public void A_label_near_an_edge_is_moved_in_whole(float x, float y, float expectX, float expectY)
    {
        var placed = WorldTextPainter.Within(new PixelRect(x, y, 80, 40), View);
        Assert.Equal(expectX, placed.X, 2);
        Assert.Equal(expectY, placed.Y, 2);
    }

    [Theory]
    [InlineData(600, 300, 1f)]   // in the open
    [InlineData(600, 99, 0.5f)]  // half its margin under the level bar
    [InlineData(600, 80, 0f)]    // over the level bar
    [InlineData(100, 60, 0f)]    // over the cash box
    [InlineData(279, 60, 0.5f)]  // beside the cash box, half the margin away
    public void A_label_fades_as_it_nears_a_heads_up_piece_and_is_gone_over_it(float x, float y, float shown) =>
        Assert.Equal(shown, WorldTextPainter.ClearOf(new PixelRect(x, y, 80, 20), Hud), 2);
}
