namespace Strokeblade.Engine.Raylib;

/// <summary>How the window smooths edges: by what the device can afford, or fixed either way (for comparisons).</summary>
public enum Multisampling
{
    /// <summary>4x multisampling on a GPU; none on a software renderer, where it costs more than the rest of the frame.</summary>
    Auto,
    On,
    Off,
}
