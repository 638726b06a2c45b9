using System.Runtime.InteropServices;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Which OpenGL renderer the window got (the GL_RENDERER string), and whether it rasterises on the CPU, where
/// multisampling costs more than everything else a frame draws.
/// </summary>
public static class GlRenderer
{
    private const uint GlRendererName = 0x1F01;
    private const uint GlSamples = 0x80A9;

    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "microsoft basic render"];

    /// <summary>True when the renderer string names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && Array.Exists(SoftwareNames, n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>The current context's renderer string; null when the GL library cannot be asked.</summary>
    public static unsafe string? Current()
    {
        if (Export("glGetString") is not { } export) return null;
        var getString = (delegate* unmanaged<uint, nint>)export;
        nint text = getString(GlRendererName);
        return text == 0 ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>Samples per pixel of the current context's framebuffer (0 without multisampling); null when the GL library cannot be asked.</summary>
    public static unsafe int? Samples()
    {
        if (Export("glGetIntegerv") is not { } export) return null;
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)export;
        int samples = 0;
        getIntegerv(GlSamples, &samples);
        return samples;
    }

    private static nint? Export(string name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle)) return null;
        return NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    }
}
