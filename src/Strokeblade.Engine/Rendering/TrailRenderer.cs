using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// The recent path of its object: while emitting, a point is added each late frame once the object has moved
/// <see cref="MinVertexDistance"/>; points older than <see cref="Time"/> game seconds drop off. Width and colour
/// run from the head (start) to the oldest point (end).
/// </summary>
public sealed class TrailRenderer : Component, IRenderable
{
    private readonly List<(Vector3 Position, float Born)> _points = [];
    private readonly LineCommand _command = new();

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 0.25f;
    public bool Emitting { get; set; } = true;
    public float StartWidth { get; set; } = 0.08f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.02f;
    public int SortingOrder { get; set; }

    public int PointCount => _points.Count;

    /// <summary>Removes every point.</summary>
    public void Clear() => _points.Clear();

    protected internal override void OnDisable() => _points.Clear();

    protected internal override void LateUpdate()
    {
        float now = Timing.Time.GameTime;
        float life = MathF.Max(Time, 0f);
        int old = 0;
        while (old < _points.Count && now - _points[old].Born > life) old++;
        if (old > 0) _points.RemoveRange(0, old);
        if (!Emitting) return;
        var p = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, p) >= MinVertexDistance) _points.Add((p, now));
    }

    public void Collect(DrawList list)
    {
        int n = _points.Count + (Emitting ? 1 : 0);
        if (n < 2) return;
        var cmd = _command;
        if (cmd.Points.Length < n)
        {
            int size = Math.Max(n, cmd.Points.Length * 2);
            cmd.Points = new Vector3[size];
            cmd.Widths = new float[size];
            cmd.Colors = new Color[size];
        }
        float now = Timing.Time.GameTime;
        float life = MathF.Max(Time, 1e-4f);
        int k = 0;
        if (Emitting) Put(cmd, k++, Transform.Position, 0f);
        for (int i = _points.Count - 1; i >= 0; i--) Put(cmd, k++, _points[i].Position, Math.Clamp((now - _points[i].Born) / life, 0f, 1f));
        cmd.Count = n;
        cmd.Width = StartWidth;
        cmd.Color = StartColor;
        cmd.SortingOrder = SortingOrder;
        list.Lines.Add(cmd);
    }

    private void Put(LineCommand cmd, int i, Vector3 p, float age)
    {
        cmd.Points[i] = p;
        cmd.Widths![i] = StartWidth + (EndWidth - StartWidth) * age;
        cmd.Colors![i] = Color.Lerp(StartColor, EndColor, age);
    }
}
