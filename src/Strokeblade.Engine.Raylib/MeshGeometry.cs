using System.Numerics;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Vertex positions, normals and triangles of the primitives, in raylib's frame, each centred on its origin.
/// The round ones come in several slicings (see <see cref="Detail"/>); at one slicing the sphere and the cylinder
/// share their slices and the sphere has a ring on its equator, so a capsule made of two half balls and a tube
/// meets without a seam. Triangles are wound counter-clockwise seen from outside (raylib's front faces).
/// </summary>
internal sealed class MeshGeometry
{
    /// <summary>The finest slicing: what every round mesh used before sizes chose one.</summary>
    public const int Slices = 32;
    public const int SphereRings = 16;

    public readonly List<Vector3> Positions = [];
    public readonly List<Vector3> Normals = [];
    public readonly List<ushort> Indices = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>A ball of diameter 1 centred on the origin, with the given slices and rings (rings even).</summary>
    public static MeshGeometry Sphere(int slices = Slices, int rings = SphereRings)
    {
        var g = new MeshGeometry();
        for (int ring = 0; ring <= rings; ring++)
        {
            float theta = MathF.PI * ring / rings;
            for (int s = 0; s <= slices; s++)
            {
                var n = new Vector3(MathF.Sin(theta) * Cos(s, slices), MathF.Cos(theta), MathF.Sin(theta) * Sin(s, slices));
                g.Add(n * 0.5f, n);
            }
        }
        g.Grid(0, rings, slices + 1);
        return g;
    }

    /// <summary>
    /// A capsule of radius 0.5 from y = -1 to y = 1: the sphere's rings, the upper half around the top end and the
    /// lower half around the bottom end, the equator ring kept once at each end, with the tube between them.
    /// </summary>
    public static MeshGeometry Capsule(int slices = Slices, int rings = SphereRings)
    {
        var g = new MeshGeometry();
        for (int row = 0; row <= rings + 1; row++)
        {
            int ring = row <= rings / 2 ? row : row - 1;
            float theta = MathF.PI * ring / rings;
            float y = row <= rings / 2 ? 1f : -1f;
            for (int s = 0; s <= slices; s++)
            {
                var n = new Vector3(MathF.Sin(theta) * Cos(s, slices), MathF.Cos(theta), MathF.Sin(theta) * Sin(s, slices));
                g.Add(n * 0.5f + new Vector3(0f, y, 0f), n);
            }
        }
        g.Grid(0, rings + 1, slices + 1);
        return g;
    }

    /// <summary>The side of a cylinder of diameter 1 from y = -1 to y = 1, open at both ends.</summary>
    public static MeshGeometry Tube(int slices = Slices)
    {
        var g = new MeshGeometry();
        g.AddTube(slices);
        return g;
    }

    /// <summary>The unit cylinder: the tube with its two end discs.</summary>
    public static MeshGeometry Cylinder(int slices = Slices)
    {
        var g = new MeshGeometry();
        g.AddTube(slices);
        g.AddDisc(1f, Vector3.UnitY, slices);
        g.AddDisc(-1f, -Vector3.UnitY, slices);
        return g;
    }

    /// <summary>The unit cube centred on the origin, four vertices per face so each face has its own normal.</summary>
    public static MeshGeometry Box()
    {
        var g = new MeshGeometry();
        foreach (var n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ])
            g.AddSquare(n * 0.5f, n);
        return g;
    }

    /// <summary>A 1 x 1 square in the x-z plane facing up.</summary>
    public static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        g.AddSquare(Vector3.Zero, Vector3.UnitY);
        return g;
    }

    private static float Cos(int slice, int slices) => MathF.Cos(2f * MathF.PI * slice / slices);
    private static float Sin(int slice, int slices) => MathF.Sin(2f * MathF.PI * slice / slices);

    private void AddTube(int slices)
    {
        int first = Positions.Count;
        foreach (float y in (ReadOnlySpan<float>)[1f, -1f])
            for (int s = 0; s <= slices; s++)
            {
                var n = new Vector3(Cos(s, slices), 0f, Sin(s, slices));
                Add(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n);
            }
        Grid(first, 1, slices + 1);
    }

    private void AddDisc(float y, Vector3 normal, int slices)
    {
        int centre = Positions.Count;
        Add(new Vector3(0f, y, 0f), normal);
        for (int s = 0; s <= slices; s++) Add(new Vector3(Cos(s, slices) * 0.5f, y, Sin(s, slices) * 0.5f), normal);
        for (int s = 0; s < slices; s++) Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    /// <summary>A unit square centred on the point, perpendicular to the axis normal.</summary>
    private void AddSquare(Vector3 centre, Vector3 normal)
    {
        var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(normal, u);
        int first = Positions.Count;
        Add(centre + (-u - v) * 0.5f, normal);
        Add(centre + (u - v) * 0.5f, normal);
        Add(centre + (u + v) * 0.5f, normal);
        Add(centre + (-u + v) * 0.5f, normal);
        Triangle(first, first + 1, first + 2);
        Triangle(first, first + 2, first + 3);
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
