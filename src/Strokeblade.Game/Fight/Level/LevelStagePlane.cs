using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Fight.Level;

/// <summary>A backdrop plane of a stage (a turning part, its renderer and material); it does nothing by itself.</summary>
public sealed class LevelStagePlane : Component
{
    public Transform? rotation;
    public MeshRenderer? renderer;
    public Material? _material;

    protected override void Update() { }
}
