using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Rendering;

/// <summary>
/// Draws one built-in mesh with the object's transform. Materials are an array (the first is drawn) so a
/// caller can swap them all at once and put them back (a damage flash). Capsules are drawn exact from the
/// transform's scale: radius from x, height from y. While enabled it takes part in the visibility check
/// (<see cref="RendererVisibility"/>).
/// </summary>
public sealed class MeshRenderer : Component, IRenderable, IVisibleExtent, IMaterialRenderer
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

    protected internal override void OnEnable() => RendererVisibility.For(EngineCore.Current).Add(this);

    protected internal override void OnDisable() => RendererVisibility.For(EngineCore.Current).Remove(this);

    public (Vector3 Center, float Radius) WorldSphere
    {
        get
        {
            // The unit meshes fit a box of edge 1 (the capsule and the cylinder are 2 high), scaled by Size.
            var half = Size * 0.5f;
            if (Mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder) half.Y = Size.Y;
            var scale = Vector3.Abs(Transform.LossyScale);
            float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            return (Vector3.Transform(LocalOffset, Transform.LocalToWorld), half.Length() * largest);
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
