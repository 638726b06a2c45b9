/*
 * Passes GL renderer names to GlRenderer.IsSoftware and compares its answer with the expected one.
 */
namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>Which GL renderer strings count as software rasterisers (where multisampling is swapped for a smoothing pass).</summary>
public sealed class GlRendererTests
{
    /// <summary>
    /// Two of the false cases also contain "LLVM", so that word alone must not decide, although
    /// llvmpipe carries it too. A null name counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce GTX 1060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 580 (radeonsi, polaris10, LLVM 15.0.6)", false)]
    [InlineData("SVGA3D; build: RELEASE; LLVM;", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_apart_from_GPUs(string? renderer, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
}
