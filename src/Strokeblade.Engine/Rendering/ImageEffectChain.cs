namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Runs the main camera's image effects on a rendered frame: the first reads the frame, each later one reads
/// what the one before drew, and the last draws onto the screen. The two in-between pictures come from the caller
/// (the window's screen-sized textures). An effect that throws is logged and the chain goes on from its destination.
/// </summary>
public static class ImageEffectChain
{
    public static void Run(IReadOnlyList<IImageEffect> effects, RenderTexture frame, Func<int, RenderTexture> intermediate)
    {
        var source = frame;
        for (int i = 0; i < effects.Count; i++)
        {
            var destination = i == effects.Count - 1 ? null : intermediate(i % 2);
            try { effects[i].OnRenderImage(source, destination); }
            catch (Exception e) { Logging.Log.Exception(e, $"image effect {effects[i].GetType().Name}"); }
            if (destination != null) source = destination;
        }
    }

    /// <summary>
    /// The headless frame: each texture camera's picture goes into its texture, the main camera's into the frame
    /// texture, then the effects run with the engine's blitter (the pass-through stand-in unless one was installed).
    /// </summary>
    public static void RunHeadless(DrawList list, RenderTexture frame, RenderTexture[] intermediates)
    {
        foreach (var view in list.Offscreen) view.Target.Picture = view.Camera;
        if (RenderSettings.Current.Blitter is PassThroughBlitter pass) pass.BeginFrame();
        if (list.ImageEffects.Count == 0) return;
        frame.Picture = list.MainCamera;
        Run(list.ImageEffects, frame, i => intermediates[i]);
    }
}
