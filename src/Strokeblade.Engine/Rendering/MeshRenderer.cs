using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Draws one built-in mesh with the object's transform. Materials are an array (the first is drawn) so a
/// caller can swap them all at once and put them back (a damage flash). Capsules are drawn exact from the
/// transform's scale: radius from x, height from y.
/// </summary>
public sealed class MeshRenderer : Component, IRenderable, IMaterialRenderer
{
    private MaterialInstance _instance;

    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>Offset of the mesh in the object's local space.</summary>
    public Vector3 LocalOffset { get; set; }

    /// <summary>Size of the mesh in local units (applied before the transform).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Material[] Materials { get; set; } = [new Material("Default", Color.White)];

    public Material Material
    {
        get => Materials[0];
        set
        {
            if (Materials.Length == 0) Materials = [value];
            else Materials[0] = value;
        }
    }

    /// <summary>The first material (the one drawn).</summary>
    public Material? SharedMaterial
    {
        get => Materials.Length == 0 ? null : Materials[0];
        set { if (value != null) Material = value; }
    }

    public Material GetMaterialInstance() =>
        _instance.Get(SharedMaterial, static () => new Material("Default", Color.White), m => Material = m);

    public void Collect(DrawList list)
    {
        if (Materials.Length == 0) return;
        var m = Materials[0];
        var world = Transform.LocalToWorld;
        if (Mesh == PrimitiveMesh.Capsule)
        {
            float height = Size.Y * 2f;
            float radius = Size.X * 0.5f;
            var half = new Vector3(0, MathF.Max(0f, height * 0.5f - radius), 0);
            var a = Vector3.Transform(LocalOffset - half, world);
            var b = Vector3.Transform(LocalOffset + half, world);
            var scale = Transform.LossyScale;
            float r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
            list.Capsules.Add(new CapsuleCommand(a, b, r, m.Color, m.Emission, m.Unlit));
            return;
        }
        var local = Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(LocalOffset);
        list.Meshes.Add(new MeshCommand(Mesh, local * world, m.Color, m.Emission, m.Unlit));
    }
}
