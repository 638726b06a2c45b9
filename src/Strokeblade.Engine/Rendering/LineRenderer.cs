// World renderers beside MeshRenderer: LineRenderer (a polyline of points), TrailRenderer (the recent path
// of a moving object) and ParticleBurst (short-lived sparks). Each turns its state into DrawList commands
// when collected; a backend draws them, headless they are plain data.
using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A polyline through a list of points, in world space or in the object's local space. Width and colour run
/// from start to end along the line's length; the width curve (over 0..1 of the length) multiplies the width.
/// </summary>
public sealed class LineRenderer : Component, IRenderable
{
    private Vector3[] _points = new Vector3[8];
    private int _count;
    private readonly LineCommand _command = new();

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public FloatCurve? WidthCurve { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions; when off they are in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Lines with a higher order are drawn over lines with a lower one.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn over the whole world once it is drawn (no depth test), so nothing in front of the line hides it; lines
    /// drawn this way still keep their sorting order among themselves.
    /// </summary>
    public bool DrawOverWorld { get; set; }

    /// <summary>Number of points; raising it adds points at the origin, lowering it drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            EnsureCapacity(value);
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    /// <summary>Appends one point.</summary>
    public void AddPosition(Vector3 position)
    {
        EnsureCapacity(_count + 1);
        _points[_count++] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
    }

    /// <summary>A new array with the points in order.</summary>
    public Vector3[] GetPositions() => _points.AsSpan(0, _count).ToArray();

    private void EnsureCapacity(int n)
    {
        if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
    }

    /// <summary>Width at a fraction (0..1) of the line's length.</summary>
    public float WidthAt(float t) => (StartWidth + (EndWidth - StartWidth) * t) * (WidthCurve?.Evaluate(t) ?? 1f);

    public void Collect(DrawList list)
    {
        if (_count < 2) return;
        var cmd = _command;
        if (cmd.Points.Length < _count)
        {
            cmd.Points = new Vector3[_points.Length];
            cmd.Widths = new float[_points.Length];
            cmd.Colors = new Color[_points.Length];
        }
        var world = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        for (int i = 0; i < _count; i++) cmd.Points[i] = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], world);
        FillAlongLength(cmd, _count);
        cmd.Count = _count;
        cmd.Width = StartWidth;
        cmd.Color = StartColor;
        cmd.SortingOrder = SortingOrder;
        cmd.OverWorld = DrawOverWorld;
        list.Lines.Add(cmd);
    }

    /// <summary>Fills widths and colours by each point's fraction of the total length (by index when the line has no length).</summary>
    private void FillAlongLength(LineCommand cmd, int count)
    {
        float total = 0f;
        for (int i = 1; i < count; i++) total += Vector3.Distance(cmd.Points[i - 1], cmd.Points[i]);
        float run = 0f;
        for (int i = 0; i < count; i++)
        {
            if (i > 0) run += Vector3.Distance(cmd.Points[i - 1], cmd.Points[i]);
            float t = total > 1e-6f ? run / total : (float)i / (count - 1);
            cmd.Widths![i] = WidthAt(t);
            cmd.Colors![i] = Color.Lerp(StartColor, EndColor, t);
        }
    }
}
