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
}
