using System.Numerics;

namespace Strokeblade.Engine.Rendering;

/// <summary>One world-space mesh to draw: a unit primitive placed by its matrix (row vectors, as System.Numerics).</summary>
public readonly record struct MeshCommand(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit);
