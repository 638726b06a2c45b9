using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Framework.Components;

/// <summary>Recolours a list of particle renderers on request, each through a material of its own.</summary>
public sealed class ParticleModify : Component
{
    public List<ParticleBurst> PsrColorNeedSets = [];

    public void SetColor(Color color)
    {
        foreach (var renderer in PsrColorNeedSets)
        {
            var material = renderer.GetMaterialInstance();
            material.Color = color;
            renderer.SharedMaterial = material;
        }
    }
}
