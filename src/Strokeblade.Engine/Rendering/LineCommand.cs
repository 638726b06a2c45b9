using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>A world-space polyline with widths and colours interpolated from start to end.</summary>
public sealed class LineCommand
{
    public Vector3[] Points = [];
    public int Count;
    public float[]? Widths;
    public Color[]? Colors;
    public float Width = 0.05f;
    public Color Color = Color.White;
    public int SortingOrder;
    /// <summary>Drawn after the rest of the world and over it, whatever lies in front (a stroke shown on the fighters).</summary>
    public bool OverWorld;
}
