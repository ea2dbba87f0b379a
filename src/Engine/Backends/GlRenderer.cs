using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dropkin.Engine;

/// <summary>
/// Which OpenGL renderer raylib's context runs on, read once the window is open. raylib keeps GL_RENDERER to its
/// own log, so the string is asked of GL directly: through the function pointer raylib's loader exports where it
/// does (Linux), else through the system's GL library.
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlMultisample = 0x809D;
    private const uint GlSamples = 0x80A9;

    /// <summary>X extensions through which GL can reach a GPU directly: Mesa's two DRI versions and NVIDIA's own.</summary>
    private static readonly string[] DirectRenderingExtensions = ["DRI3", "DRI2", "NV-GLX"];

    /// <summary>Renderer names of the software rasterisers we know: drawing costs CPU time per pixel and per sample.</summary>
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render driver"];

    /// <summary>GL_RENDERER of the current context, or null when it cannot be asked.</summary>
    public static string? Name()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Function("glGetString");
        if (getString == null) return null;
        byte* s = getString(GlRendererName);
        return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
    }

    /// <summary>True when the renderer is one that rasterises on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether the context about to be made will rasterise on the CPU, judged before it exists (a multisampled
    /// window has to be asked for before GL can name its renderer). Mesa is told to by LIBGL_ALWAYS_SOFTWARE; and an
    /// X server without any direct-rendering extension (Xvfb, a plain remote display) leaves GL nothing but its
    /// software rasteriser. <paramref name="hasXExtension"/> answers null where there is no X server to ask.
    /// </summary>
    public static bool ExpectSoftware(Func<string, string?> environment, Func<string, bool?> hasXExtension)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(hasXExtension);
        // Mesa's own reading of a yes/no variable.
        if (environment("LIBGL_ALWAYS_SOFTWARE")?.Trim().ToLowerInvariant() is "1" or "true" or "yes" or "y") return true;
        bool anyAnswer = false;
        foreach (var name in DirectRenderingExtensions)
        {
            switch (hasXExtension(name))
            {
                case true: return false;
                case false: anyAnswer = true; break;
            }
        }
        return anyAnswer;
    }

    /// <summary>Samples per pixel of the window's framebuffer (0 without multisampling), or null when GL cannot be asked.</summary>
    public static int? Samples()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)Function("glGetIntegerv");
        if (getIntegerv == null) return null;
        int samples = 0;
        getIntegerv(GlSamples, &samples);
        return samples;
    }

    /// <summary>Stops multisampled rasterisation on a context that was granted samples; false when GL cannot be asked.</summary>
    public static bool DisableMultisample()
    {
        var disable = (delegate* unmanaged<uint, void>)Function("glDisable");
        if (disable == null) return false;
        disable(GlMultisample);
        return true;
    }

    private static void* Function(string name)
    {
        // raylib's GL loader keeps each entry point in an exported pointer variable named glad_<name>.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot))
        {
            void* f = *(void**)slot;
            if (f != null) return f;
        }
        // GL 1.1 entry points are exported by the system library of every desktop platform.
        foreach (var lib in SystemLibraries())
        {
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, name, out var f)) return (void*)f;
        }
        return null;
    }

    private static string[] SystemLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libOpenGL.so.0"];
    }
}
