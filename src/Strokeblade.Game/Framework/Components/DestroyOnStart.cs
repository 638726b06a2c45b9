using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Components;

/// <summary>Destroys its object as soon as it starts.</summary>
public sealed class DestroyOnStart : Component
{
    protected override void Start() => Destroy(GameObject);
}
