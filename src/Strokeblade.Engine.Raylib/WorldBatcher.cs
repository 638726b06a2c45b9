using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Turns a draw list's world into one <see cref="WorldBatch"/> for one view, in the order the list draws: meshes,
/// capsules, lines (by sorting order), billboards. Each shape is copied from its unit template, placed in raylib's
/// frame, at a slicing that suits its size on screen (<see cref="Detail"/>). Capsules are one closed surface (two
/// half balls and a tube). Lines and billboards are unlit, so they are built as flat shapes facing the camera:
/// each line one strip with round ends (width and colour blending from point to point), each billboard a disc.
/// Lines drawn over the world go into a batch of their own, which the renderer draws last without the depth test.
/// </summary>
internal sealed class WorldBatcher
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Comparison<LineCommand> BySortingOrder = static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder);
    private static readonly Vector4 UnlitSurface = new(0f, 0f, 0f, 1f);

    private readonly List<LineCommand> _sortedLines = [];

    /// <summary>When set, every round shape takes this detail level whatever its size (to compare with fixed meshes).</summary>
    public int? FixedLevel { get; set; }
    private Vector3 _eye, _forward;
    private bool _orthographic;
    private float _pixelsPerUnitAtOne, _orthoPixelsPerUnit;

    /// <summary>The world into <paramref name="batch"/>; lines drawn over the world into <paramref name="over"/> (into the world's batch, after its own lines, when none is given).</summary>
    public void Build(DrawList list, in CameraState view, float screenHeight, WorldBatch batch, WorldBatch? over = null)
    {
        batch.Clear();
        over?.Clear();
        _eye = Conversion.ToRaylib(view.Position);
        var look = Conversion.ToRaylib(view.Target) - _eye;
        _forward = look.LengthSquared() > 1e-12f ? Vector3.Normalize(look) : -Vector3.UnitZ;
        _orthographic = view.Orthographic;
        _orthoPixelsPerUnit = view.OrthographicSize > 0f ? screenHeight / (2f * view.OrthographicSize) : 0f;
        float tanHalf = MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        _pixelsPerUnitAtOne = screenHeight / (2f * tanHalf);

        foreach (var m in list.Meshes)
        {
            if (m.Mesh == PrimitiveMesh.Capsule)
            {
                var (a, b, r) = Placement.CapsuleOf(m.World);
                AddCapsule(batch, a, b, r, Surface(m.Color, m.Emission, m.Unlit));
            }
            else AddMesh(batch, m.Mesh, m.World, Surface(m.Color, m.Emission, m.Unlit));
        }
        foreach (var c in list.Capsules) AddCapsule(batch, c.Start, c.End, c.Radius, Surface(c.Color, c.Emission, c.Unlit));
        AddLines(batch, list.Lines, overWorld: false);
        if (over == null) AddLines(batch, list.Lines, overWorld: true);
        foreach (var b in list.Billboards)
        {
            var p = Conversion.ToRaylib(b.Position);
            AddDisc(batch, p, b.Radius, WorldBatch.Pack(b.Color), Facing(p));
        }
        batch.Close();
        if (over == null) return;
        AddLines(over, list.Lines, overWorld: true);
        over.Close();
    }

    private readonly record struct SurfaceOf(uint Color, Vector4 Surface);

    private static SurfaceOf Surface(Color color, Color emission, bool unlit) =>
        new(WorldBatch.Pack(color), new Vector4(emission.R, emission.G, emission.B, unlit ? 1f : 0f));

    /// <summary>Pixels on screen per world unit at a point (raylib's frame).</summary>
    private float PixelsPerUnit(Vector3 at)
    {
        if (_orthographic) return _orthoPixelsPerUnit;
        float depth = MathF.Max(Vector3.Dot(at - _eye, _forward), 1e-3f);
        return _pixelsPerUnitAtOne / depth;
    }

    private int LevelFor(float radius, Vector3 at) => FixedLevel ?? Detail.LevelFor(radius * PixelsPerUnit(at));

    /// <summary>The direction from a point toward the viewer (the same everywhere for an orthographic view).</summary>
    private Vector3 Facing(Vector3 at)
    {
        if (_orthographic) return -_forward;
        var d = _eye - at;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -_forward;
    }

    /// <summary>A unit primitive placed by its engine world matrix, as raylib drew it with that model matrix.</summary>
    private void AddMesh(WorldBatch batch, PrimitiveMesh kind, in Matrix4x4 world, SurfaceOf surface)
    {
        var placed = FlipZ * world * FlipZ;
        if (!Matrix4x4.Invert(placed, out var inverse)) return; // squashed flat: nothing to see
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int level = 0;
        if (kind is PrimitiveMesh.Sphere or PrimitiveMesh.Cylinder)
        {
            float scale = MathF.Max(Row(placed, 0), Row(placed, 2));
            if (kind == PrimitiveMesh.Sphere) scale = MathF.Max(scale, Row(placed, 1));
            level = LevelFor(0.5f * scale, placed.Translation);
        }
        var shape = ShapeTemplates.Of(kind, level);
        int first = batch.Begin(shape.Positions.Length, shape.Indices.Length);
        for (int i = 0; i < shape.Positions.Length; i++)
            batch.Vertex(Vector3.Transform(shape.Positions[i], placed),
                Vector3.Normalize(Vector3.TransformNormal(shape.Normals[i], normalMatrix)), surface.Color, surface.Surface);
        AddIndices(batch, shape.Indices, first);
    }

    private static float Row(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };

    private static void AddIndices(WorldBatch batch, ushort[] indices, int first)
    {
        for (int i = 0; i < indices.Length; i += 3)
            batch.Triangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    /// <summary>A capsule between two engine world points: the unit capsule's half balls moved onto the ends.</summary>
    private void AddCapsule(WorldBatch batch, Vector3 start, Vector3 end, float radius, SurfaceOf surface)
    {
        if (!(radius > 0f)) return;
        var a = Conversion.ToRaylib(start);
        var b = Conversion.ToRaylib(end);
        var axis = b - a;
        var up = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(up, MathF.Abs(up.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var depth = Vector3.Cross(side, up); // side, up, depth: a turn of x, y, z, so windings are kept
        int level = LevelFor(radius, (a + b) * 0.5f);
        var shape = ShapeTemplates.Of(PrimitiveMesh.Capsule, level);
        int first = batch.Begin(shape.Positions.Length, shape.Indices.Length);
        for (int i = 0; i < shape.Positions.Length; i++)
        {
            var n = shape.Normals[i];
            var normal = n.X * side + n.Y * up + n.Z * depth;
            var centre = shape.Positions[i].Y > n.Y * 0.5f ? b : a; // the template's upper half sits around y = +1
            batch.Vertex(centre + normal * radius, normal, surface.Color, surface.Surface);
        }
        AddIndices(batch, shape.Indices, first);
    }

    private void AddLines(WorldBatch batch, List<LineCommand> lines, bool overWorld)
    {
        if (lines.Count == 0) return;
        _sortedLines.Clear();
        foreach (var line in lines)
            if (line.OverWorld == overWorld) _sortedLines.Add(line);
        _sortedLines.Sort(BySortingOrder);
        foreach (var line in _sortedLines)
        {
            int n = Math.Min(line.Count, line.Points.Length);
            // A point without width breaks the line; each run of points with width is one strip.
            int i = 0;
            while (i < n)
            {
                while (i < n && !(WidthAt(line, i) > 0f)) i++;
                int first = i;
                while (i < n && WidthAt(line, i) > 0f && i - first < MaxStripPoints) i++;
                if (i > first) AddStrip(batch, line, first, i - first);
                if (i - first == MaxStripPoints) i--; // a long run goes on from its last point in the next strip
            }
        }
        _sortedLines.Clear();
    }

    /// <summary>Points per strip, so one strip always fits a chunk.</summary>
    private const int MaxStripPoints = 4096;

    private readonly List<Vector3> _stripPoints = [];
    private readonly List<int> _stripSources = [];

    /// <summary>
    /// One run of a line as a single strip facing the viewer: two vertices per point, set across the line by the
    /// mean of the neighbouring segments' sides (mitred, so neighbouring quads meet without overlapping and a
    /// see-through line is blended once everywhere), with round half-disc caps at its two ends; a run of one point
    /// is a disc.
    /// </summary>
    private void AddStrip(WorldBatch batch, LineCommand line, int first, int count)
    {
        _stripPoints.Clear();
        _stripSources.Clear();
        for (int k = first; k < first + count; k++)
        {
            var p = Conversion.ToRaylib(line.Points[k]);
            if (_stripPoints.Count > 0 && (p - _stripPoints[^1]).LengthSquared() < 1e-14f) continue; // a repeated point adds nothing
            _stripPoints.Add(p);
            _stripSources.Add(k);
        }
        int m = _stripPoints.Count;
        if (m == 1)
        {
            var p = _stripPoints[0];
            AddDisc(batch, p, WidthAt(line, _stripSources[0]) * 0.5f, WorldBatch.Pack(ColorAt(line, _stripSources[0])), Facing(p));
            return;
        }
        int startHalf = Detail.Levels[LevelFor(WidthAt(line, _stripSources[0]) * 0.5f, _stripPoints[0])] / 2;
        int endHalf = Detail.Levels[LevelFor(WidthAt(line, _stripSources[m - 1]) * 0.5f, _stripPoints[m - 1])] / 2;
        int firstVertex = batch.Begin(2 * m + startHalf + 2 + endHalf + 2, 6 * (m - 1) + 3 * (startHalf + endHalf));
        for (int k = 0; k < m; k++)
        {
            var p = _stripPoints[k];
            var facing = Facing(p);
            var across = Side(k, facing);
            float half = WidthAt(line, _stripSources[k]) * 0.5f;
            if (k > 0 && k < m - 1)
            {
                // Mitre: stretch the offset so both neighbouring bands keep their width (at most twice, at sharp turns).
                float cos = Vector3.Dot(across, Side(k - 1, k, facing));
                half /= MathF.Max(cos, 0.5f);
            }
            uint color = WorldBatch.Pack(ColorAt(line, _stripSources[k]));
            batch.Vertex(p - across * half, facing, color, UnlitSurface);
            batch.Vertex(p + across * half, facing, color, UnlitSurface);
        }
        for (int k = 0; k + 1 < m; k++)
        {
            int l = firstVertex + 2 * k;
            // (left, right, next right) turns counter-clockwise to the viewer: right = left + (along x facing)
            batch.Triangle(l, l + 1, l + 3);
            batch.Triangle(l, l + 3, l + 2);
        }
        AddCap(batch, line, 0, 1, startHalf);
        AddCap(batch, line, m - 1, m - 2, endHalf);
    }

    /// <summary>The unit side of the strip at point k: across the line in the plane facing the viewer.</summary>
    private Vector3 Side(int k, Vector3 facing)
    {
        int m = _stripPoints.Count;
        if (k == 0) return Side(0, 1, facing);
        if (k == m - 1) return Side(m - 2, m - 1, facing);
        var sum = Side(k - 1, k, facing) + Side(k, k + 1, facing);
        return sum.LengthSquared() > 1e-12f ? Vector3.Normalize(sum) : Side(k, k + 1, facing);
    }

    /// <summary>The unit side of the segment from point a to point b (a fallback when it points at the viewer).</summary>
    private Vector3 Side(int a, int b, Vector3 facing)
    {
        var across = Vector3.Cross(_stripPoints[b] - _stripPoints[a], facing);
        if (across.LengthSquared() < 1e-14f) across = Vector3.Cross(MathF.Abs(facing.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, facing);
        return Vector3.Normalize(across);
    }

    /// <summary>A half disc at the end point k, bulging away from its neighbour, joined to the strip's end vertices.</summary>
    private void AddCap(WorldBatch batch, LineCommand line, int k, int neighbour, int halfSegments)
    {
        var p = _stripPoints[k];
        var facing = Facing(p);
        var across = Side(k, facing);
        var outward = Vector3.Cross(across, facing);
        if (Vector3.Dot(outward, p - _stripPoints[neighbour]) < 0f) outward = -outward;
        float half = WidthAt(line, _stripSources[k]) * 0.5f;
        uint color = WorldBatch.Pack(ColorAt(line, _stripSources[k]));
        int first = batch.NextVertex;
        batch.Vertex(p, facing, color, UnlitSurface);
        for (int s = 0; s <= halfSegments; s++)
        {
            // From the right side (+across) round the outward bulge to the left side.
            float angle = MathF.PI * s / halfSegments;
            var dir = across * MathF.Cos(angle) + outward * MathF.Sin(angle);
            batch.Vertex(p + dir * half, facing, color, UnlitSurface);
        }
        bool turn = Vector3.Dot(Vector3.Cross(across, outward), facing) < 0f;
        for (int s = 0; s < halfSegments; s++)
        {
            if (turn) batch.Triangle(first, first + 2 + s, first + 1 + s);
            else batch.Triangle(first, first + 1 + s, first + 2 + s);
        }
    }

    private static float WidthAt(LineCommand line, int i) => line.Widths != null && i < line.Widths.Length ? line.Widths[i] : line.Width;
    private static Color ColorAt(LineCommand line, int i) => line.Colors != null && i < line.Colors.Length ? line.Colors[i] : line.Color;

    /// <summary>A disc of the radius at the centre, facing the viewer.</summary>
    private void AddDisc(WorldBatch batch, Vector3 centre, float radius, uint color, Vector3 facing)
    {
        if (!(radius > 0f)) return;
        var e1 = Vector3.Cross(MathF.Abs(facing.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, facing);
        e1 = Vector3.Normalize(e1);
        var e2 = Vector3.Cross(facing, e1); // e1 x e2 = facing: points with rising angle turn counter-clockwise to the viewer
        var circle = ShapeTemplates.Circle(LevelFor(radius, centre));
        int segments = circle.Length - 1;
        int first = batch.Begin(segments + 1, segments * 3);
        batch.Vertex(centre, facing, color, UnlitSurface);
        for (int s = 0; s < segments; s++)
            batch.Vertex(centre + (circle[s].X * e1 + circle[s].Y * e2) * radius, facing, color, UnlitSurface);
        for (int s = 0; s < segments; s++) batch.Triangle(first, first + 1 + s, first + 1 + (s + 1) % segments);
    }
}
