using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib;

/// <summary>The unit shapes the batcher copies, at every detail level, made once as plain arrays.</summary>
internal static class ShapeTemplates
{
    /// <summary>Positions, normals and triangle indices of one unit shape.</summary>
    public sealed class Shape(MeshGeometry g)
    {
        public readonly Vector3[] Positions = g.Positions.ToArray();
        public readonly Vector3[] Normals = g.Normals.ToArray();
        public readonly ushort[] Indices = g.Indices.ToArray();
    }

    private static readonly Shape[] Spheres = Make(l => MeshGeometry.Sphere(Detail.Levels[l], Detail.Levels[l] / 2));
    private static readonly Shape[] Cylinders = Make(l => MeshGeometry.Cylinder(Detail.Levels[l]));
    private static readonly Shape[] Capsules = Make(l => MeshGeometry.Capsule(Detail.Levels[l], Detail.Levels[l] / 2));
    private static readonly Shape BoxShape = new(MeshGeometry.Box());
    private static readonly Shape PlaneShape = new(MeshGeometry.Plane());

    /// <summary>Unit circle points per level (cos, sin), first point repeated at the end.</summary>
    private static readonly Vector2[][] Circles = Array.ConvertAll(Detail.Levels, n =>
    {
        var points = new Vector2[n + 1];
        for (int i = 0; i <= n; i++) points[i] = new Vector2(MathF.Cos(2f * MathF.PI * i / n), MathF.Sin(2f * MathF.PI * i / n));
        return points;
    });

    private static Shape[] Make(Func<int, MeshGeometry> make)
    {
        var shapes = new Shape[Detail.Levels.Length];
        for (int l = 0; l < shapes.Length; l++) shapes[l] = new Shape(make(l));
        return shapes;
    }

    /// <summary>The unit primitive of a kind at a detail level (box and plane have one level).</summary>
    public static Shape Of(PrimitiveMesh kind, int level) => kind switch
    {
        PrimitiveMesh.Box => BoxShape,
        PrimitiveMesh.Plane => PlaneShape,
        PrimitiveMesh.Sphere => Spheres[level],
        PrimitiveMesh.Cylinder => Cylinders[level],
        PrimitiveMesh.Capsule => Capsules[level],
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    public static Vector2[] Circle(int level) => Circles[level];
}
