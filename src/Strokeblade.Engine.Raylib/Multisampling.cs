namespace Strokeblade.Engine.Raylib;

/// <summary>How the window smooths edges: by what the device can afford, or fixed either way (for comparisons).</summary>
public enum Multisampling
{
    /// <summary>
    /// 4x multisampling on a GPU; on a software renderer, where the samples cost more than the rest of the frame,
    /// <see cref="Smoothed"/> instead.
    /// </summary>
    Auto,

    /// <summary>4x multisampling.</summary>
    On,

    /// <summary>No multisampling and no smoothing: hard edges.</summary>
    Off,

    /// <summary>No multisampling; the world's edges are smoothed by one full-screen pass.</summary>
    Smoothed,
}
