using System.Numerics;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The GPU side of <see cref="WorldBatch"/>: one dynamic raylib mesh per chunk (made on first need, sized for a
/// full chunk), refilled each frame with only the bytes in use and drawn with one call. Owns the meshes.
/// </summary>
internal sealed class BatchMeshes : IDisposable
{
    private const int IndexCapacity = WorldBatch.MaxChunkVertices * 6;
    private readonly List<Raylib_cs.Mesh> _meshes = [];
    private bool _disposed;

    /// <summary>Uploads the batch and draws it with the material; returns the number of draw calls made.</summary>
    public unsafe int Draw(WorldBatch batch, Raylib_cs.Material material)
    {
        int draws = 0;
        for (int c = 0; c < batch.Chunks.Count; c++)
        {
            var chunk = batch.Chunks[c];
            if (chunk.IndexCount == 0) continue;
            while (_meshes.Count <= c) _meshes.Add(Create());
            var mesh = _meshes[c];
            int v = chunk.FirstVertex, n = chunk.VertexCount;
            fixed (Vector3* positions = &batch.Positions[v])
                RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexVertices, positions, n * sizeof(Vector3), 0);
            fixed (Vector3* normals = &batch.Normals[v])
                RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexNormals, normals, n * sizeof(Vector3), 0);
            fixed (uint* colors = &batch.Colors[v])
                RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexColors, colors, n * sizeof(uint), 0);
            fixed (Vector4* surfaces = &batch.Surfaces[v])
                RL.UpdateMeshBuffer(mesh, Raylib_cs.Mesh.VboIdIndexTangents, surfaces, n * sizeof(Vector4), 0);
            // The index buffer belongs to the mesh's vertex array, so it is bound (and refilled) with that array bound.
            Rlgl.EnableVertexArray(mesh.VaoId);
            fixed (ushort* indices = &batch.Indices[chunk.FirstIndex])
                Rlgl.UpdateVertexBufferElements(mesh.VboId[Raylib_cs.Mesh.VboIdIndexIndices], indices, chunk.IndexCount * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
            mesh.TriangleCount = chunk.IndexCount / 3;
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
            draws++;
        }
        return draws;
    }

    private static Raylib_cs.Mesh Create()
    {
        var mesh = new Raylib_cs.Mesh(WorldBatch.MaxChunkVertices, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) RL.UnloadMesh(m);
        _meshes.Clear();
    }
}
