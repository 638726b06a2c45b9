/*
 * Checks the geometry that WorldBatcher writes into a WorldBatch, without opening a window. Each
 * test fills a DrawList, builds it through Batch, and reads the result back through Triangles,
 * which resolves the chunks' local indices into corner positions and colours. Meshes are compared
 * with a reference made by DrawnAlone, while capsules and lines are checked against distances,
 * areas and facing computed here. Batch pins the finest detail level by default, which the
 * comparison with the reference needs; passing a null level lets the batcher choose one by size on
 * screen.
 */
using System.Numerics;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Raylib.Tests;

/// <summary>
/// The world batch as plain data: the same draw list gives the same triangles in the same places as drawing each
/// shape on its own did, capsules and lines keep their outline, and triangles face the viewer they are meant for.
/// </summary>
public sealed class WorldBatchTests
{
    private const int Finest = 4; // the 32-slice level every round mesh had when each was drawn alone

    /// <summary>
    /// The eye stands at z = -7 and looks along +z at height 1. Line bands turn towards it and
    /// detail levels depend on the distance to it, so moving it changes what several tests measure.
    /// </summary>
    private static readonly CameraState View = new()
    {
        Position = new Vector3(0f, 1f, -7f), Target = new Vector3(0f, 1f, 0f), Up = Vector3.UnitY,
        FieldOfView = 40f, Near = 0.1f, Far = 100f, IsSet = true,
    };

    private static MeshCommand Mesh(PrimitiveMesh kind, Matrix4x4 world, Color color) => new(kind, world, color, Color.Black, false);

    public static TheoryData<string> Scenes => ["one box", "ball and cylinder", "turned and stretched", "ground and mixed"];

    /// <summary>
    /// Matrices here act on row vectors, so the leftmost factor applies first: scale, then turn,
    /// then move. A name without a case of its own falls into the default, which serves "ground and
    /// mixed"; a misspelt name would silently get that scene too.
    /// </summary>
    private static DrawList Scene(string name)
    {
        var list = new DrawList { Camera = View };
        switch (name)
        {
            case "one box":
                list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.CreateTranslation(0.5f, 1f, 2f), Color.Red));
                break;
            case "ball and cylinder":
                list.Meshes.Add(Mesh(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation(-1f, 1.5f, 0f), Color.White));
                list.Meshes.Add(Mesh(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.2f, 1f, 0.2f) * Matrix4x4.CreateTranslation(1f, 0.5f, 0.5f), Color.Blue));
                break;
            case "turned and stretched":
                list.Meshes.Add(Mesh(PrimitiveMesh.Cylinder, Matrix4x4.CreateScale(0.4f, 2f, 0.1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -1.1f)
                    * Matrix4x4.CreateTranslation(0.2f, 1.2f, -0.4f), Color.Green));
                list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.4f), Color.White));
                break;
            default:
                list.Meshes.Add(Mesh(PrimitiveMesh.Plane, Matrix4x4.CreateScale(10f, 1f, 4f), new Color(0.3f, 0.3f, 0.3f)));
                list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.CreateScale(14f, 0.1f, 4f) * Matrix4x4.CreateTranslation(0f, -0.05f, 0f), Color.White));
                list.Meshes.Add(new MeshCommand(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateTranslation(0f, 2f, 1f),
                    new Color(1f, 0.5f, 0f, 0.5f), new Color(0.2f, 0.1f, 0f), true));
                break;
        }
        return list;
    }

    /// <summary>What drawing each command alone put on screen: its unit mesh through raylib's model matrix.</summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C, uint Color)> DrawnAlone(DrawList list)
    {
        var triangles = new List<(Vector3, Vector3, Vector3, uint)>();
        foreach (var m in list.Meshes)
        {
            var g = m.Mesh switch
            {
                PrimitiveMesh.Box => MeshGeometry.Box(),
                PrimitiveMesh.Plane => MeshGeometry.Plane(),
                PrimitiveMesh.Sphere => MeshGeometry.Sphere(),
                _ => MeshGeometry.Cylinder(),
            };
            var model = Matrix4x4.Transpose(Conversion.ToRaylibModel(m.World, Matrix4x4.Identity)); // back to row vectors
            Vector3 P(int i) => Vector3.Transform(g.Positions[g.Indices[i]], model);
            for (int t = 0; t < g.Indices.Count; t += 3) triangles.Add((P(t), P(t + 1), P(t + 2), WorldBatch.Pack(m.Color)));
        }
        return triangles;
    }

    /// <summary>
    /// Indices count from their chunk's first vertex, so FirstVertex is added to reach the shared
    /// arrays: index 5 in a chunk starting at vertex 1000 means vertex 1005. The assertion keeps an
    /// index from reaching into the next chunk. The colour comes from the first corner alone, which
    /// suffices because each shape here has a single colour.
    /// </summary>
    private static List<(Vector3 A, Vector3 B, Vector3 C, uint Color)> Triangles(WorldBatch batch)
    {
        var triangles = new List<(Vector3, Vector3, Vector3, uint)>();
        foreach (var chunk in batch.Chunks)
            for (int i = chunk.FirstIndex; i < chunk.FirstIndex + chunk.IndexCount; i += 3)
            {
                int a = chunk.FirstVertex + batch.Indices[i], b = chunk.FirstVertex + batch.Indices[i + 1], c = chunk.FirstVertex + batch.Indices[i + 2];
                Assert.True(batch.Indices[i] < chunk.VertexCount && batch.Indices[i + 1] < chunk.VertexCount && batch.Indices[i + 2] < chunk.VertexCount);
                triangles.Add((batch.Positions[a], batch.Positions[b], batch.Positions[c], batch.Colors[a]));
            }
        return triangles;
    }

    /// <summary>
    /// Without a second batch, lines marked OverWorld land in this one too, after everything else.
    /// </summary>
    private static WorldBatch Batch(DrawList list, int? level = Finest, float screenHeight = 960f)
    {
        var batch = new WorldBatch();
        new WorldBatcher { FixedLevel = level }.Build(list, list.Camera, screenHeight, batch);
        return batch;
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Corners are compared one by one, A with A and so on, so a changed winding or a reordered
    /// shape fails as surely as a wrong position. The counts are compared first, which keeps the
    /// loop within both lists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_batched_scene_has_the_triangles_each_shape_drew_alone_in_the_same_places_and_order(string scene)
    {
        var list = Scene(scene);

        var batched = Triangles(Batch(list));
        var alone = DrawnAlone(list);

        Assert.Equal(alone.Count, batched.Count);
        for (int t = 0; t < alone.Count; t++)
        {
            Near(alone[t].A, batched[t].A, $"triangle {t}");
            Near(alone[t].B, batched[t].B, $"triangle {t}");
            Near(alone[t].C, batched[t].C, $"triangle {t}");
            Assert.Equal(alone[t].Color, batched[t].Color);
        }
    }

    [Fact]
    public void Normals_of_a_stretched_mesh_stay_perpendicular_to_its_surface()
    {
        var list = new DrawList { Camera = View };
        list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.CreateScale(4f, 0.5f, 1f) * Matrix4x4.CreateRotationZ(0.6f), Color.White));

        var batch = Batch(list);

        // The scale runs along the box's own axes, so the top normal keeps its direction and only
        // the turn matters for the expected value. Its length does not survive by itself: a y
        // scale of 0.5 gives 0.5, or 2 through the inverse, so the normals have to be brought back
        // to unit length.
        var top = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, Matrix4x4.CreateRotationZ(0.6f)));
        // Only the first VertexCount entries are looked at here, as that count says how much of
        // the batch is filled.
        Assert.Contains(batch.Normals.Take(batch.VertexCount), n => Vector3.Distance(n, top) < 1e-4f);
        Assert.All(batch.Normals.Take(batch.VertexCount), n => Assert.Equal(1f, n.Length(), 4));
    }

    public static TheoryData<string, float> Capsules => new()
    {
        { "upright", 0.1f }, { "lying along z", 0.2f }, { "slanted", 0.05f }, { "a ball (ends together)", 0.3f },
    };

    /// <summary>
    /// The default arm is the ball, whose start and end are the same point; the test and Closest
    /// both need a special case for its zero length.
    /// </summary>
    private static (Vector3 Start, Vector3 End) Segment(string name) => name switch
    {
        "upright" => (new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f)),
        "lying along z" => (new Vector3(1f, 1f, -1f), new Vector3(1f, 1f, 1f)),
        "slanted" => (new Vector3(-0.3f, 0.2f, 0.1f), new Vector3(0.4f, 0.9f, -0.3f)),
        _ => (new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f)),
    };

    /// <summary>
    /// Projects p on the line through a and b and clamps the result to the segment. With a = (0, 0,
    /// 0), b = (0, 2, 0) and p = (1, 3, 0), t is 6 / 4 = 1.5, clamped to 1, so the answer is b.
    /// Ends that coincide would divide by zero, so t is 0 and the answer is a.
    /// </summary>
    private static Vector3 Closest(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * t;
    }

    [Theory]
    [MemberData(nameof(Capsules))]
    public void A_capsule_is_one_closed_surface_at_its_radius_around_its_segment_facing_outwards(string segment, float radius)
    {
        var (start, end) = Segment(segment);
        var list = new DrawList { Camera = View };
        list.Capsules.Add(new CapsuleCommand(start, end, radius, Color.White, Color.Black, false));

        var batch = Batch(list, level: null);

        // The batch holds raylib's coordinates, so the segment is converted before distances are
        // measured against it.
        Vector3 a = Conversion.ToRaylib(start), b = Conversion.ToRaylib(end);
        for (int i = 0; i < batch.VertexCount; i++)
            Assert.Equal(radius, Vector3.Distance(batch.Positions[i], Closest(batch.Positions[i], a, b)), 4);
        var axis = b - a;
        // A vertex at the far pole shows that the cap is there, since a bare tube would also pass
        // the radius check. Coinciding ends leave no axis to normalise, so straight up is used as
        // the direction.
        var tip = axis.LengthSquared() > 0f ? b + Vector3.Normalize(axis) * radius : b + Vector3.UnitY * radius;
        Assert.Contains(batch.Positions.Take(batch.VertexCount), p => Vector3.Distance(p, tip) < 1e-4f);
        foreach (var (p, q, r, _) in Triangles(batch))
        {
            var face = Vector3.Cross(q - p, r - p);
            if (face.LengthSquared() < 1e-14f) continue; // the tube of a capsule whose ends meet is flat
            var centroid = (p + q + r) / 3f;
            // The vector from the segment's closest point to the triangle's centre points
            // outwards, so a positive dot product means the winding faces out.
            Assert.True(Vector3.Dot(face, centroid - Closest(centroid, a, b)) > 0f, "a triangle faces inwards");
        }
    }

    [Fact]
    public void Lines_are_flat_bands_and_discs_facing_the_camera_within_their_width()
    {
        var list = new DrawList { Camera = View };
        list.Lines.Add(new LineCommand
        {
            Points = [new Vector3(-1f, 1f, 0f), new Vector3(0f, 1.5f, 0.2f), new Vector3(1f, 1f, 0f)],
            Count = 3, Widths = [0.1f, 0.06f, 0.02f], Color = Color.White,
        });

        var batch = Batch(list, level: null);

        var eye = Conversion.ToRaylib(View.Position);
        var points = list.Lines[0].Points.Select(Conversion.ToRaylib).ToArray();
        var triangles = Triangles(batch);
        Assert.NotEmpty(triangles);
        foreach (var (p, q, r, _) in triangles)
        {
            var centroid = (p + q + r) / 3f;
            // The cross product gives the side from which the corners run counter-clockwise; its
            // dot product with the direction to the eye is positive when the eye is on that side.
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), eye - centroid) > 0f, "a triangle of the line faces away and would be culled");
        }
        for (int i = 0; i < batch.VertexCount; i++)
        {
            var v = batch.Positions[i];
            float nearest = float.MaxValue;
            for (int s = 0; s + 1 < points.Length; s++) nearest = MathF.Min(nearest, Vector3.Distance(v, Closest(v, points[s], points[s + 1])));
            // Half of the largest width, 0.1, is 0.05, plus a small rounding margin. It bounds the
            // whole line, so the narrower points are not held to their own widths.
            Assert.True(nearest <= 0.05f + 1e-4f, $"vertex {i} lies {nearest} from the line");
            Assert.Equal(1f, batch.Surfaces[i].W); // unlit
        }
    }

    /// <summary>
    /// The line runs from x = -1 to 1 at the eye's height, so its band is 2 × 0.1 = 0.2 in area,
    /// and the two half discs at its ends add π × 0.05² ≈ 0.00785. More points must not change that
    /// sum. At least two points are needed, as the spacing divides by points - 1.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    [InlineData(40)]
    public void A_line_is_one_strip_that_covers_its_area_once_however_many_points_it_has(int points)
    {
        var list = new DrawList { Camera = View };
        var line = new LineCommand { Points = new Vector3[points], Count = points, Width = 0.1f, Color = new Color(1f, 1f, 1f, 0.5f) };
        for (int i = 0; i < points; i++) line.Points[i] = new Vector3(-1f + 2f * i / (points - 1), 1f, 0f);
        list.Lines.Add(line);

        var triangles = Triangles(Batch(list, level: null));

        float area = triangles.Sum(t => Vector3.Cross(t.B - t.A, t.C - t.A).Length() * 0.5f);
        float band = 2f * 0.1f, caps = MathF.PI * 0.05f * 0.05f;
        // The allowed range is about 0.20746 to 0.20786. The lower bound leaves room for caps made
        // of straight edges, which cover slightly less than a true half disc.
        Assert.InRange(area, band + caps * 0.95f, band + caps * 1.001f); // overlapping pieces would blend twice and add area
    }

    /// <summary>
    /// The commands are added in nearly the reverse of the expected order, so the result must come
    /// from the batcher: meshes, capsules, lines by rising SortingOrder, then billboards. Distinct
    /// keeps the first appearance of each colour, which turns the triangle list into the order of
    /// shapes.
    /// </summary>
    [Fact]
    public void The_world_keeps_the_draw_lists_order_and_lines_their_sorting_order()
    {
        var list = new DrawList { Camera = View };
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var white = Color.White;
        list.Billboards.Add(new BillboardCommand(new Vector3(0f, 1f, 1f), 0.1f, white));
        list.Lines.Add(new LineCommand { Points = [Vector3.Zero, Vector3.UnitX], Count = 2, Color = blue, SortingOrder = 2 });
        list.Lines.Add(new LineCommand { Points = [Vector3.Zero, Vector3.UnitY], Count = 2, Color = green, SortingOrder = 1 });
        list.Capsules.Add(new CapsuleCommand(Vector3.Zero, Vector3.UnitY, 0.1f, red, Color.Black, false));
        list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.Identity, new Color(0.5f, 0.5f, 0.5f)));

        var colours = Triangles(Batch(list, level: null)).Select(t => t.Color).Distinct().ToList();

        Assert.Equal(new[] { new Color(0.5f, 0.5f, 0.5f), red, green, blue, white }.Select(WorldBatch.Pack), colours);
    }

    [Fact]
    public void Lines_drawn_over_the_world_go_to_the_batch_drawn_last_in_their_sorting_order()
    {
        var list = new DrawList { Camera = View };
        var grey = new Color(0.5f, 0.5f, 0.5f);
        Color trail = new(1f, 0f, 0f), late = new(0f, 1f, 0f), early = new(0f, 0f, 1f);
        list.Meshes.Add(Mesh(PrimitiveMesh.Box, Matrix4x4.Identity, grey));
        list.Lines.Add(new LineCommand { Points = [Vector3.Zero, Vector3.UnitX], Count = 2, Color = late, SortingOrder = 2, OverWorld = true });
        // The trail has the highest sorting order, 5, yet must precede both over-world lines when
        // they share a batch: SortingOrder ranks lines only within their own group.
        list.Lines.Add(new LineCommand { Points = [Vector3.Zero, Vector3.UnitY], Count = 2, Color = trail, SortingOrder = 5 });
        list.Lines.Add(new LineCommand { Points = [Vector3.Zero, -Vector3.UnitX], Count = 2, Color = early, SortingOrder = 1, OverWorld = true });
        var world = new WorldBatch();
        var over = new WorldBatch();

        new WorldBatcher().Build(list, list.Camera, 960f, world, over);

        Assert.Equal(new[] { grey, trail }.Select(WorldBatch.Pack), Triangles(world).Select(t => t.Color).Distinct());
        Assert.Equal(new[] { early, late }.Select(WorldBatch.Pack), Triangles(over).Select(t => t.Color).Distinct());
        // Without a batch of their own they come last in the world's.
        Assert.Equal(new[] { grey, trail, early, late }.Select(WorldBatch.Pack), Triangles(Batch(list, level: null)).Select(t => t.Color).Distinct());
    }

    /// <summary>
    /// The spheres are 0.01 apart along x, a hundred times the comparison's tolerance, so a lost or
    /// swapped sphere shows up in the ordered list of first corners. The finest level is pinned to
    /// match the reference and to make the vertex count large enough to split.
    /// </summary>
    [Fact]
    public void A_batch_too_big_for_one_chunk_splits_between_shapes_and_keeps_every_triangle()
    {
        var list = new DrawList { Camera = View };
        for (int i = 0; i < 150; i++)
            list.Meshes.Add(Mesh(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateTranslation(i * 0.01f, 1f, 0f), Color.White));

        var batch = Batch(list);

        Assert.True(batch.Chunks.Count >= 2);
        Assert.All(batch.Chunks, c => Assert.True(c.VertexCount <= WorldBatch.MaxChunkVertices));
        Assert.Equal(150 * MeshGeometry.Sphere().TriangleCount, Triangles(batch).Count);
        Assert.Equal(DrawnAlone(list).Select(t => t.A), Triangles(batch).Select(t => t.A), new NearComparer());
    }

    /// <summary>
    /// Two vectors can be near each other and still differ in their bits, so a hash of their values
    /// would break the rule that equal items share a hash. The constant keeps that rule.
    /// </summary>
    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The flat side of an n-gon lies r × (1 - cos(π / n)) inside its circle. For r = 8 that is
    /// about 0.61 pixels with 8 slices and 0.27 with 12, so 12 is chosen; for r = 15, 12 slices
    /// just miss at 0.51 and 16 are needed. Tiny shapes stay at 8, and a radius of 500 stays at 32
    /// although its error is then about 2.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 8)]
    [InlineData(3f, 8)]
    [InlineData(8f, 12)]
    [InlineData(15f, 16)]
    [InlineData(30f, 24)]
    [InlineData(60f, 32)]
    [InlineData(500f, 32)]
    public void Round_shapes_get_the_fewest_slices_that_keep_their_outline_within_half_a_pixel(float radiusPixels, int slices)
    {
        Assert.Equal(slices, Detail.Levels[Detail.LevelFor(radiusPixels)]);
    }

    /// <summary>
    /// Seen from z = -7, the balls are 47 and 2 units away, so the far one appears about 23 times
    /// smaller. The null level is essential, since a pinned one would give both the same triangle
    /// count.
    /// </summary>
    [Fact]
    public void A_ball_far_away_is_sliced_more_coarsely_than_the_same_ball_near()
    {
        static int Triangles(float z)
        {
            var list = new DrawList { Camera = View };
            list.Meshes.Add(Mesh(PrimitiveMesh.Sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0f, 1f, z), Color.White));
            return Batch(list, level: null).TriangleCount;
        }

        Assert.True(Triangles(40f) < Triangles(-5f));
    }
}
