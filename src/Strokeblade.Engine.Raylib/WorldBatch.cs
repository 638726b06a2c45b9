using System.Numerics;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// One frame's world as a few large triangle lists in raylib's frame, ready to upload: per vertex a position, a
/// normal, a base colour (RGBA bytes) and a surface (emission RGB, 1 when unlit). Vertices are cut into chunks
/// of at most <see cref="MaxChunkVertices"/> so 16-bit indices reach them; a shape never straddles two chunks.
/// Triangles keep the order of the draw list, so one draw per chunk blends exactly as one draw per shape did.
/// Arrays grow and are reused from frame to frame.
/// </summary>
internal sealed class WorldBatch
{
    public const int MaxChunkVertices = 65536;

    /// <summary>A run of vertices and its indices (relative to the chunk's first vertex).</summary>
    public readonly record struct Chunk(int FirstVertex, int VertexCount, int FirstIndex, int IndexCount);

    public Vector3[] Positions = new Vector3[4096];
    public Vector3[] Normals = new Vector3[4096];
    public uint[] Colors = new uint[4096];
    public Vector4[] Surfaces = new Vector4[4096];
    public ushort[] Indices = new ushort[16384];
    public readonly List<Chunk> Chunks = [];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>The chunk-relative number the next vertex gets.</summary>
    public int NextVertex => VertexCount - _chunkVertex;

    private int _chunkVertex, _chunkIndex;

    public void Clear()
    {
        VertexCount = IndexCount = 0;
        _chunkVertex = _chunkIndex = 0;
        Chunks.Clear();
    }

    /// <summary>
    /// Makes room for a shape of the given size and returns the chunk-relative number of its first vertex
    /// (add it to the shape's own indices).
    /// </summary>
    public int Begin(int vertices, int indices)
    {
        if (vertices > MaxChunkVertices) throw new ArgumentOutOfRangeException(nameof(vertices), vertices, "A shape must fit one chunk.");
        if (VertexCount - _chunkVertex + vertices > MaxChunkVertices) Close();
        Grow(VertexCount + vertices, IndexCount + indices);
        return VertexCount - _chunkVertex;
    }

    public void Vertex(Vector3 position, Vector3 normal, uint color, Vector4 surface)
    {
        int i = VertexCount++;
        Positions[i] = position;
        Normals[i] = normal;
        Colors[i] = color;
        Surfaces[i] = surface;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }

    /// <summary>Ends the last chunk; call once the frame's shapes are all in.</summary>
    public void Close()
    {
        if (VertexCount > _chunkVertex)
            Chunks.Add(new Chunk(_chunkVertex, VertexCount - _chunkVertex, _chunkIndex, IndexCount - _chunkIndex));
        _chunkVertex = VertexCount;
        _chunkIndex = IndexCount;
    }

    /// <summary>RGBA bytes in memory order, as raylib's vertex colours are read.</summary>
    public static uint Pack(Rendering.Color c) =>
        Byte(c.R) | (uint)Byte(c.G) << 8 | (uint)Byte(c.B) << 16 | (uint)Byte(c.A) << 24;

    private static uint Byte(float v) => (uint)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Grow(int vertices, int indices)
    {
        if (vertices > Positions.Length)
        {
            int n = Math.Max(vertices, Positions.Length * 2);
            Array.Resize(ref Positions, n);
            Array.Resize(ref Normals, n);
            Array.Resize(ref Colors, n);
            Array.Resize(ref Surfaces, n);
        }
        if (indices > Indices.Length) Array.Resize(ref Indices, Math.Max(indices, Indices.Length * 2));
    }
}
