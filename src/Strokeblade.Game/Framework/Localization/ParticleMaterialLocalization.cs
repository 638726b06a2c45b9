using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Framework.Localization;

/// <summary>Sits on a particle effect and puts a language's material on every renderer of the effect (its object and active descendants).</summary>
public sealed class ParticleMaterialLocalization : Component
{
    public void UpdateMaterial(Material material)
    {
        if (!GameObject.IsAlive() || !Transform.IsAlive()) return;
        foreach (var renderer in GetComponentsInChildren<IMaterialRenderer>()) renderer.SharedMaterial = material;
    }
}
