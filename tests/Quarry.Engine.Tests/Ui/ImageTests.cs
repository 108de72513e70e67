/*
 * Checks that an image keeps its fill amount between 0 and 1, and that the filled part of a
 * rectangle grows from the chosen edge.
 */
namespace Quarry.Engine.Tests.Ui;

public class ImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_within_zero_and_one(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter of 200 is 50 wide; from the right it starts at 100 + 200 - 50 = 250, while Whole
    /// ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(FillFrom.Left, 100, 50)]
    [InlineData(FillFrom.Right, 250, 50)]
    [InlineData(FillFrom.Whole, 100, 200)]
    public void A_bar_shows_its_fill_from_its_origin_edge(FillFrom from, float x, float width)
    {
        var image = new Image { Fill = from, FillAmount = 0.25f };
        var part = image.FilledPart(new PixelRect(100, 10, 200, 20));
        Assert.Equal(new PixelRect(x, 10, width, 20), part);
    }
}
