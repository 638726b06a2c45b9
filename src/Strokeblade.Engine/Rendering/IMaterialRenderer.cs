namespace Strokeblade.Engine.Rendering;

/// <summary>
/// A renderer drawn with a material that other renderers may share. <see cref="SharedMaterial"/> is the material
/// as assigned (changing it changes every renderer that holds it); <see cref="GetMaterialInstance"/> gives this
/// renderer a copy of its own the first time (or after another material was assigned) and then keeps returning it,
/// so changes to that copy show on this renderer alone.
/// </summary>
public interface IMaterialRenderer
{
    Material? SharedMaterial { get; set; }

    Material GetMaterialInstance();
}
