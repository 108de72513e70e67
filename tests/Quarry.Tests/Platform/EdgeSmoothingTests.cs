/*
 * Checks how the game decides whether to smooth edges: a renderer's name or Mesa's environment
 * variables mark it as software, and that answer with the chosen EdgeSmoothing settles
 * multisampling. The theories test these decisions on plain values, while the window facts need a
 * display and compare the guess made before opening with what the open window reports.
 */
using Quarry.Platform;
using Quarry.Tests.Window;

namespace Quarry.Tests.Platform;

public sealed class EdgeSmoothingTests
{
    /// <summary>
    /// The last row carries "LLVM" in a hardware renderer's name, so finding that word alone must
    /// not count as software; "llvmpipe" must.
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

    [WindowFact]
    public void The_graphics_check_names_the_virtual_screens_renderer()
    {
        Assert.Null(OpenGlCheck.Problem());
        Assert.False(string.IsNullOrWhiteSpace(OpenGlCheck.Renderer));
    }

    [Theory]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "1", true)]
    [InlineData("LIBGL_ALWAYS_SOFTWARE", "true", true)]
    [InlineData("GALLIUM_DRIVER", "llvmpipe", true)]
    [InlineData("GALLIUM_DRIVER", "softpipe", true)]
    public void Mesa_told_to_draw_in_software_is_taken_at_its_word(string variable, string value, bool software)
    {
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is handed in as a function, so one variable is set for the check and the
        // process's real environment stays untouched.
        Assert.Equal(software, DisplayCheck.SoftwareLikely(name => name == variable ? value : null));
    }

    /// <summary>The virtual screen offers no graphics card (no DRI), so the guess made before the
    /// window opens is what the window then reports; both pick no multisampling for play.</summary>
    [WindowFact]
    public void The_window_opens_hidden_and_names_its_renderer_as_guessed()
    {
        Display.Require();
        Assert.True(DisplayCheck.SoftwareLikely(_ => null), "the virtual screen was taken for a graphics card");
        var folder = Directory.CreateTempSubdirectory("quarry-window-").FullName;
        try
        {
            // Declared inside the try, so the window is disposed before the finally block deletes
            // the folder it was given.
            using var window = GameWindow.Open(640, 360, "Quarry test", folder, EdgeSmoothing.ForPlay);
            Assert.True(Raylib_cs.Raylib.IsWindowHidden());
            Assert.False(string.IsNullOrWhiteSpace(GameWindow.Renderer));
            Assert.True(GameWindow.DrawsInSoftware, GameWindow.Renderer);
            Assert.False(GameWindow.SmoothEdges);
            window.Show();
            Assert.False(Raylib_cs.Raylib.IsWindowHidden());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
