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

    // extensions: the X server's direct-rendering extensions, comma-separated; "none" for no X server to ask.
    [Theory]
    [InlineData(null, "", true)] // Xvfb: GL can only rasterise on the CPU
    [InlineData(null, "DRI3", false)]
    [InlineData(null, "DRI2", false)]
    [InlineData(null, "NV-GLX", false)] // NVIDIA's driver speaks no DRI
    [InlineData(null, "none", false)] // Windows, macOS: nothing to tell by, so the GPU is assumed
    [InlineData("1", "DRI3", true)]
    [InlineData(" True ", "DRI3", true)]
    [InlineData("y", "none", true)]
    [InlineData("0", "DRI3", false)]
    [InlineData("false", "DRI2", false)]
    [InlineData("", "DRI3", false)]
    public void A_software_renderer_is_expected_before_the_window_opens(string? alwaysSoftware, string extensions, bool expected)
    {
        var offered = extensions.Split(',', StringSplitOptions.RemoveEmptyEntries);
        bool? Has(string name) => extensions == "none" ? null : offered.Contains(name);
        string? Environment(string name) => name == "LIBGL_ALWAYS_SOFTWARE" ? alwaysSoftware : null;
        Assert.Equal(expected, GlRenderer.ExpectSoftware(Environment, Has));
    }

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
