using System.Numerics;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// The GPU meshes of the built-in primitives, generated once in their engine unit sizes (see <see cref="PrimitiveMesh"/>),
/// plus the open tube that joins a capsule's two balls. Box and plane come from raylib; the round ones from
/// <see cref="MeshGeometry"/>. Each mesh carries the offset that centres it on its origin, measured from its bounds.
/// Owns the meshes and unloads them once.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private const int TubeIndex = 4;
    private readonly Raylib_cs.Mesh[] _meshes = new Raylib_cs.Mesh[5];
    private readonly Matrix4x4[] _centring = new Matrix4x4[5];
    private bool _disposed;

    public PrimitiveMeshes()
    {
        Add(Index(PrimitiveMesh.Box), RL.GenMeshCube(1f, 1f, 1f));
        Add(Index(PrimitiveMesh.Sphere), Upload(MeshGeometry.Sphere()));
        Add(Index(PrimitiveMesh.Cylinder), Upload(MeshGeometry.Cylinder()));
        Add(Index(PrimitiveMesh.Plane), RL.GenMeshPlane(1f, 1f, 1, 1));
        Add(TubeIndex, Upload(MeshGeometry.Tube()));
    }

    private void Add(int i, Raylib_cs.Mesh mesh)
    {
        _meshes[i] = mesh;
        var bounds = RL.GetMeshBoundingBox(mesh);
        _centring[i] = Matrix4x4.CreateTranslation(-(bounds.Min + bounds.Max) * 0.5f);
    }

    /// <summary>Capsules are drawn from a cylinder and two spheres, so they have no mesh of their own.</summary>
    private static int Index(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Box => 0,
        PrimitiveMesh.Sphere => 1,
        PrimitiveMesh.Cylinder => 2,
        PrimitiveMesh.Plane => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No mesh of its own."),
    };

    public Raylib_cs.Mesh Mesh(PrimitiveMesh kind) => _meshes[Index(kind)];

    /// <summary>Moves the raylib mesh's vertices so the mesh is centred on its origin (raylib's frame).</summary>
    public Matrix4x4 Centring(PrimitiveMesh kind) => _centring[Index(kind)];

    /// <summary>The side of the unit cylinder without its end discs.</summary>
    public Raylib_cs.Mesh Tube => _meshes[TubeIndex];
    public Matrix4x4 TubeCentring => _centring[TubeIndex];

    /// <summary>Copies the geometry into raylib-owned vertex arrays and sends it to the GPU.</summary>
    private static Raylib_cs.Mesh Upload(MeshGeometry g)
    {
        var mesh = new Raylib_cs.Mesh(g.Positions.Count, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.Positions.Count; i++)
        {
            vertices[i] = g.Positions[i];
            normals[i] = g.Normals[i];
        }
        for (int i = 0; i < g.Indices.Count; i++) indices[i] = g.Indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var m in _meshes) RL.UnloadMesh(m);
    }
}
