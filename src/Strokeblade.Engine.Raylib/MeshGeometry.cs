using System.Numerics;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Vertex positions, normals and triangles of the round primitives, in raylib's frame. The sphere and the
/// cylinder share their slicing, and the sphere has a ring on its equator, so a capsule made of a tube and two
/// balls meets without a seam. Triangles are wound counter-clockwise seen from outside (raylib's front faces).
/// </summary>
internal sealed class MeshGeometry
{
    public const int Slices = 32;
    public const int SphereRings = 16;

    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<ushort> Indices = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A ball of diameter 1 centred on the origin.</summary>
    public static MeshGeometry Sphere()
    {
        var g = new MeshGeometry();
        for (int ring = 0; ring <= SphereRings; ring++)
        {
            float theta = MathF.PI * ring / SphereRings;
            for (int s = 0; s <= Slices; s++)
            {
                var n = new Vector3(MathF.Sin(theta) * Cos(s), MathF.Cos(theta), MathF.Sin(theta) * Sin(s));
                g.Add(n * 0.5f, n);
            }
        }
        g.Grid(0, SphereRings, Slices + 1);
        return g;
    }

    /// <summary>The side of a cylinder of diameter 1 from y = -1 to y = 1, open at both ends.</summary>
    public static MeshGeometry Tube()
    {
        var g = new MeshGeometry();
        g.AddTube();
        return g;
    }

    /// <summary>The unit cylinder: the tube with its two end discs.</summary>
    public static MeshGeometry Cylinder()
    {
        var g = new MeshGeometry();
        g.AddTube();
        g.AddDisc(1f, Vector3.UnitY);
        g.AddDisc(-1f, -Vector3.UnitY);
        return g;
    }

    private static float Cos(int slice) => MathF.Cos(2f * MathF.PI * slice / Slices);
    private static float Sin(int slice) => MathF.Sin(2f * MathF.PI * slice / Slices);

    private void AddTube()
    {
        int first = Positions.Count;
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
            for (int s = 0; s <= Slices; s++)
            {
                var n = new Vector3(Cos(s), 0f, Sin(s));
                Add(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n);
            }
        Grid(first, 1, Slices + 1);
    }

    private void AddDisc(float y, Vector3 normal)
    {
        int centre = Positions.Count;
        Add(new Vector3(0f, y, 0f), normal);
        for (int s = 0; s <= Slices; s++) Add(new Vector3(Cos(s) * 0.5f, y, Sin(s) * 0.5f), normal);
        for (int s = 0; s < Slices; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private void Add(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
    }

    /// <summary>Two triangles per cell of a grid of rows x columns vertices starting at the first index.</summary>
    private void Grid(int first, int rows, int columns)
    {
        for (int r = 0; r < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = first + r * columns + c, b = a + columns;
                Triangle(a, b, b + 1);
                Triangle(a, b + 1, a + 1);
            }
    }

    /// <summary>Adds a triangle facing its vertices' normals (the order is turned when needed); drops degenerate ones.</summary>
    private void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, Normals[a] + Normals[b] + Normals[c]) < 0f) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }
}
