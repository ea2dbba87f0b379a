namespace Dropkin.Engine.Tests.Rendering;

public class WindowChoiceTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 (swrast)", true)]
    [InlineData("Apple Software Renderer / Software Rasterizer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    // A GPU driver built with LLVM is still a GPU.
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_software_renderer_is_known_by_its_name(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData(" ", "", true, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", true, "Xwayland")]
    [InlineData(":99", null, false, ":99 could not be opened")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", "wayland-0", true, null)]
    public void A_missing_display_is_named_before_the_window_library_starts(string? display, string? wayland, bool answers, string? problem)
    {
        bool asked = false;
        var found = DisplayCheck.Problem(display, wayland, () =>
        {
            asked = true;
            return answers;
        });
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
        // Without a DISPLAY there is nothing to connect to.
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
    }
}
