/*
 * Checks the generated sphere, tube and cylinder meshes and the Placement matrices that fit them
 * to capsules and lines. The meshes are centred on the origin with their axis along y. The
 * placement tests push known local points through a matrix and compare where they land, so they
 * depend on the same unit size as the meshes: ends at y -1 and 1, radius 0.5.
 */
using System.Numerics;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>The round meshes and the matrices that place them for capsules and lines.</summary>
public sealed class PrimitiveGeometryTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public static TheoryData<string> Shapes => ["sphere", "tube", "cylinder"];

    private static MeshGeometry Make(string shape) => shape switch
    {
        "sphere" => MeshGeometry.Sphere(),
        "tube" => MeshGeometry.Tube(),
        _ => MeshGeometry.Cylinder(),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards(string shape)
    {
        var g = Make(shape);
        Assert.NotEmpty(g.Indices);
        for (int t = 0; t < g.Indices.Count; t += 3)
        {
            Vector3 a = g.Positions[g.Indices[t]], b = g.Positions[g.Indices[t + 1]], c = g.Positions[g.Indices[t + 2]];
            var centroid = (a + b + c) / 3f;
            // The outward direction depends on the part: from the centre for a sphere, along y for
            // an end disc, away from the axis for a side. A side triangle has corners at y 1, 1
            // and -1 or the reverse, so its centroid lies at a third and is not taken for a disc.
            var outward = shape == "sphere" ? centroid
                : MathF.Abs(MathF.Abs(centroid.Y) - 1f) < 1e-4f ? new Vector3(0f, centroid.Y, 0f) // an end disc
                : centroid with { Y = 0f };
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void The_sphere_equator_matches_the_tube_rim_so_capsules_have_no_seam()
    {
        // Rounding to a grid of 1e-4 lets points computed in different ways compare equal, and the
        // set merges vertices that share a place.
        static HashSet<(int, int)> Ring(IEnumerable<Vector3> points) =>
            points.Select(p => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Z * 1e4f))).ToHashSet();

        var equator = Ring(MeshGeometry.Sphere().Positions.Where(p => MathF.Abs(p.Y) < 1e-5f));
        var rim = Ring(MeshGeometry.Tube().Positions.Where(p => p.Y > 0.5f));

        Assert.Equal(MeshGeometry.Slices, rim.Count);
        Assert.Equal(rim, equator);
    }

    [Fact]
    public void A_cylinder_between_two_points_ends_at_them_with_the_radius()
    {
        Vector3 a = new(1f, 0f, 0f), b = new(1f, 0f, 4f);

        var m = Placement.CylinderBetween(a, b, 0.25f);

        Near(a, Vector3.Transform(new Vector3(0f, -1f, 0f), m));
        Near(b, Vector3.Transform(new Vector3(0f, 1f, 0f), m));
        // This point is on the rim at half height, so it must land 0.25 from the midpoint (1, 0,
        // 2).
        var rimPoint = Vector3.Transform(new Vector3(0.5f, 0f, 0f), m);
        Assert.Equal(0.25f, Vector3.Distance(rimPoint, new Vector3(1f, 0f, 2f)), 4);
    }

    [Fact]
    public void A_cylinder_pointing_straight_down_is_not_collapsed()
    {
        // Straight down is exactly opposite to the mesh's own axis, where a rotation built from a
        // cross product has no axis to turn about.
        var m = Placement.CylinderBetween(new Vector3(0f, 3f, 0f), Vector3.Zero, 0.5f);

        Near(Vector3.Zero, Vector3.Transform(new Vector3(0f, 1f, 0f), m));
        Assert.True(MathF.Abs(m.GetDeterminant()) > 1e-3f);
    }

    [Fact]
    public void A_placed_unit_capsule_gives_its_segment_and_radius()
    {
        // Scale 2 turns the local segment from y -0.5 to 0.5 into -1 to 1, the move lifts it to 2
        // to 4, and radius 0.5 becomes 1.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(0f, 3f, 1f);

        var (start, end, radius) = Placement.CapsuleOf(world);

        Near(new Vector3(0f, 2f, 1f), start);
        Near(new Vector3(0f, 4f, 1f), end);
        Assert.Equal(1f, radius, 4);
    }
}
