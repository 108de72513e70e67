using Quarry.Rendering;
namespace Quarry.Tests.Rendering;

public sealed class HudStripTests
{
    [Theory]
    [InlineData(720f, 1f)]   // the bottom of the screen
    [InlineData(94f, 1f)]    // just under the strip
    [InlineData(70f, 0.5f)]  // halfway into the fade
    [InlineData(40f, 0f)]    // beside "LEVEL: 1"
    [InlineData(-20f, 0f)]   // above the screen
    public void World_texts_fade_out_as_they_rise_into_the_heads_up_strip(float y, float shown) =>
        Assert.Equal(shown, Quarry.Rendering.WorldTextPainter.UnderHud(y, 720), 0.05f);
}
