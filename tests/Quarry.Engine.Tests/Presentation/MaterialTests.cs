/*
 * Checks that Material.Clone copies the colour, texture offset, named floats and named textures,
 * and that later writes to the copy leave the original alone.
 */
using System.Numerics;

namespace Quarry.Engine.Tests.Presentation;

public class MaterialTests
{
    [Fact]
    public void A_clone_starts_equal_and_then_changes_on_its_own()
    {
        var original = new Material { Color = Rgba.FromHex(0xFF8800), TextureOffset = new Vector2(0.5f, 0) };
        original.SetFloat("_FillAmount", 2.3f);
        original.SetTexture(Material.MainTexture, "happy_1");

        var copy = original.Clone();
        Assert.Equal((original.Color, 2.3f, "happy_1", new Vector2(0.5f, 0)),
            (copy.Color, copy.GetFloat("_FillAmount"), copy.GetTexture(Material.MainTexture), copy.TextureOffset));

        // Overwrites names that both materials hold; if the clone shared its parameter tables, the
        // original would change too.
        copy.SetFloat("_FillAmount", -1.7f);
        copy.SetTexture(Material.MainTexture, "angry_2");
        copy.Color = Rgba.Black;

        Assert.Equal((2.3f, "happy_1", Rgba.FromHex(0xFF8800)),
            (original.GetFloat("_FillAmount"), original.GetTexture(Material.MainTexture), original.Color));
        Assert.False(original.HasFloat("_Other"));
    }
}
