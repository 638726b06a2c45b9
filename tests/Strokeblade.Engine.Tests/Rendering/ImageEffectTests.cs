/*
 * Checks how image effects on a camera are chained, and that cameras drawing into a texture are
 * kept apart from the main one. Tint components record the source and destination they are handed,
 * and the blitter in RenderSettings.Current records what reached the screen, so no real graphics
 * are needed. A test gives the runner a DrawList, adds cameras and effects, steps the engine once,
 * then reads both records.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Tests.Rendering;

public sealed class ImageEffectTests
{
    /// <summary>Draws its source onto its destination through pass 1 of a material, or draws nothing when switched off.</summary>
    private sealed class Tint : Component, IImageEffect
    {
        public readonly ImageMaterial Material = new("Tint", "pass0", "pass1");
        public bool Draws = true;
        public readonly List<(RenderTexture Source, RenderTexture? Destination)> Calls = [];

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Recorded before the Draws check, so a call shows up even when the effect draws
            // nothing.
            Calls.Add((source, destination));
            if (Draws) Graphics.Blit(source, destination, Material, 1);
        }
    }

    private static Camera MakeCamera(string name, float depth)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void TextureCamerasAreNotMainAndTheHeadlessChainPassesThePictureThroughEachEffect()
    {
        using var engine = new TestEngine();
        engine.Runner.DrawList = new DrawList();
        var main = MakeCamera("Main", 0);
        var second = MakeCamera("Second", -1);
        var texture = new RenderTexture(540, 960, 16, 2);
        // Having a target texture is what keeps this camera from being Camera.Main and puts it in
        // the Offscreen list.
        second.TargetTexture = texture;
        Assert.Same(main, Camera.Main);

        var first = main.GameObject.AddComponent<Tint>();
        var last = main.GameObject.AddComponent<Tint>();
        engine.Step();
        var list = engine.Runner.DrawList;
        // Effects run in the order in which they were added to the camera's object.
        Assert.Equal([first, last], list.ImageEffects.Cast<Tint>());
        var view = Assert.Single(list.Offscreen);
        Assert.Same(second, view.Camera);
        Assert.Same(second, texture.Picture);

        // The first effect reads the frame and draws into an in-between picture; the last draws onto the screen.
        var (src, dst) = Assert.Single(first.Calls);
        Assert.Same(main, src.Picture);
        Assert.NotNull(dst);
        // The texture the first effect wrote is the very one the last effect reads; a null
        // destination means the screen.
        Assert.Same(dst, Assert.Single(last.Calls).Source);
        Assert.Null(last.Calls[0].Destination);
        var blitter = Assert.IsType<PassThroughBlitter>(RenderSettings.Current.Blitter);
        Assert.Same(main, blitter.ScreenPicture);
        Assert.Equal(1, blitter.LastPass);
        // One blit per effect, so the chain adds no copy of its own.
        Assert.Equal(2, blitter.BlitCount);
    }

    [Fact]
    public void AnEffectThatDrawsNothingLeavesTheScreenEmpty()
    {
        using var engine = new TestEngine();
        engine.Runner.DrawList = new DrawList();
        var main = MakeCamera("Main", 0);
        var effect = main.GameObject.AddComponent<Tint>();
        effect.Draws = false;
        engine.Step();
        var blitter = (PassThroughBlitter)RenderSettings.Current.Blitter;
        Assert.Single(effect.Calls);
        // The frame reaches the screen only through the effect's own blit, so an effect that skips
        // it leaves no picture there.
        Assert.Null(blitter.ScreenPicture);
        Assert.Equal(0, blitter.BlitCount);

        effect.Enabled = false;
        engine.Step();
        Assert.Empty(engine.Runner.DrawList.ImageEffects);
        // Still the one call from the first step: a disabled effect is left out of the list and is
        // not called.
        Assert.Single(effect.Calls);
    }
}
