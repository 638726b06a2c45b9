namespace Strokeblade.Engine.Raylib;

/// <summary>How the window smooths edges: by what the device can afford, or fixed either way (for comparisons).</summary>
public enum Multisampling
{
    /// <summary>
    /// 4x multisampling on a GPU; on a software renderer, where the samples (and a smoothing pass as well) cost more
    /// than the rest of the frame, <see cref="Off"/> instead (see <see cref="MultisamplingChoice"/>).
    /// </summary>
    Auto,

    /// <summary>4x multisampling.</summary>
    On,

    /// <summary>No multisampling and no smoothing: hard edges.</summary>
    Off,

    /// <summary>No multisampling; the world's edges are smoothed by one full-screen pass (none on a frame without world).</summary>
    Smoothed,
}

/// <summary>The edge treatment a window gets for the one asked for and the renderer it opened on.</summary>
public static class MultisamplingChoice
{
    /// <summary>
    /// <see cref="Multisampling.Auto"/> is 4x multisampling on a GPU and none on a software renderer: there, measured
    /// on Mesa's llvmpipe at the game's window size, the smoothing pass alone cost the capped fight frames and about
    /// twice the processor time, and 4x multisampling costs more still. Any other choice stands.
    /// </summary>
    public static Multisampling Resolve(Multisampling asked, bool softwareRenderer) => asked switch
    {
        Multisampling.Auto => softwareRenderer ? Multisampling.Off : Multisampling.On,
        _ => asked,
    };
}
