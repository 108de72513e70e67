using System.Numerics;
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

    [Theory]
    [InlineData(0f, 3.3f, -2f, WorldTextPainter.OverFigure)]  // a crusher's percent between the camera and him
    [InlineData(0f, 2.45f, 0f, 1f)]                            // his own count over his head
    [InlineData(0f, 3.5f, 3f, 1f)]                             // farther than him, up the screen
    [InlineData(6f, 3.3f, -2f, 1f)]                            // nearer, but off to the side
    public void A_label_nearer_the_camera_than_the_miner_is_faint_only_where_it_covers_him(float x, float y, float z, float shown)
    {
        var camera = new CameraRig();
        var at = new Vector3(x, y, z);
        var centre = camera.WorldToScreen(at);
        var box = new PixelRect(centre.X - 40f, centre.Y - 15f, 80f, 30f);
        Assert.Equal(shown, WorldTextPainter.FigureFade(at, box, camera, Vector3.Zero), 3);
        Assert.Equal(1f, WorldTextPainter.FigureFade(at, box, camera, figure: null), 3);
    }
}
