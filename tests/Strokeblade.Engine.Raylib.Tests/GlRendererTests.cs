/*
 * Feeds plain values to two pure decisions, so these tests open no window. One recognises a
 * software rasteriser from its GL renderer string, and the other turns the requested multisampling
 * and that answer into the setting to use. Only Auto depends on the renderer.
 */
namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>Which GL renderer strings count as software rasterisers (where multisampling is left out).</summary>
public sealed class GlRendererTests
{
    /// <summary>
    /// Two of the false rows contain "LLVM" although they name GPU drivers, so finding that word
    /// alone cannot decide the answer; "llvmpipe" must still match. A null string counts as not
    /// software.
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

/// <summary>Which edge treatment a window gets for the one asked and the renderer it opened on.</summary>
public sealed class MultisamplingChoiceTests
{
    [Theory]
    [InlineData(Multisampling.Auto, false, Multisampling.On)]
    [InlineData(Multisampling.Auto, true, Multisampling.Off)]
    [InlineData(Multisampling.Smoothed, true, Multisampling.Smoothed)]
    [InlineData(Multisampling.On, true, Multisampling.On)]
    [InlineData(Multisampling.Off, false, Multisampling.Off)]
    public void Auto_multisamples_on_a_GPU_and_leaves_edges_alone_on_a_software_renderer_other_choices_stand(
        Multisampling asked, bool software, Multisampling got) =>
        Assert.Equal(got, MultisamplingChoice.Resolve(asked, software));
}
