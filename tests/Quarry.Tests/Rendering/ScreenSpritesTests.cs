using Quarry.Rendering.Sprites;
using Raylib_cs;

namespace Quarry.Tests.Rendering;

public sealed class ScreenSpritesTests
{
    /// <summary>
    /// A painted picture fills its square texture's width (centred from top to bottom), so the
    /// square must be placed where the picture then lands on the box drawing it shape by shape
    /// would give: as large as fits, centred.
    /// </summary>
    [Theory]
    [InlineData(38f, 36f, 56f, 40f, 1.8f, 38f, 40.444f, 56f, 31.111f)] // the money panel's note: the box's width decides
    [InlineData(0f, 0f, 100f, 20f, 1.8f, 32f, 0f, 36f, 20f)]          // a wide box: its height decides
    [InlineData(10f, 10f, 30f, 50f, 1f, 10f, 20f, 30f, 30f)]          // a square picture in a tall box
    public void The_picture_lands_fitted_and_centred_in_its_box(float x, float y, float w, float h, float aspect,
        float px, float py, float pw, float ph)
    {
        var square = ScreenSprites.SquareFor(new Rectangle(x, y, w, h), aspect);

        Assert.Equal(square.Width, square.Height, 3);
        var height = square.Width / aspect;
        var landed = (square.X, square.Y + (square.Height - height) / 2f, square.Width, height);
        Assert.Equal(px, landed.Item1, 2);
        Assert.Equal(py, landed.Item2, 2);
        Assert.Equal(pw, landed.Item3, 2);
        Assert.Equal(ph, landed.Item4, 2);
    }
}
