/*
 * Covers the choice between smooth and plain edges: OpenGlCheck sorts renderer names into software
 * and hardware, and GameWindow.Smooths combines that answer with what the picture is for. The last
 * test asks the real graphics driver.
 */
using Quarry.Platform;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

public sealed class EdgeSmoothingTests
{
    /// <summary>
    /// The AMD row mentions LLVM just as the llvmpipe row does, so a match on "LLVM" alone would
    /// wrongly call that card software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    public void Only_renderers_that_draw_on_the_processor_count_as_software(string renderer, bool software) =>
        Assert.Equal(software, OpenGlCheck.IsSoftware(renderer));

    [Theory]
    [InlineData(EdgeSmoothing.ForPlay, false, true)]
    [InlineData(EdgeSmoothing.ForPlay, true, false)]
    [InlineData(EdgeSmoothing.ForPictures, false, true)]
    [InlineData(EdgeSmoothing.ForPictures, true, true)]
    public void Play_gives_up_multisampling_only_on_a_software_renderer(EdgeSmoothing smoothing, bool software, bool smooth) =>
        Assert.Equal(smooth, GameWindow.Smooths(smoothing, software));

    /// <summary>
    /// A null Problem means the check passed; Renderer is read after it.
    /// </summary>
    [WindowFact]
    public void The_graphics_check_names_the_virtual_screens_renderer()
    {
        Assert.Null(OpenGlCheck.Problem());
        Assert.False(string.IsNullOrWhiteSpace(OpenGlCheck.Renderer));
    }
}
