using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Sequences;

namespace Strokeblade.Game.Framework.Components;

/// <summary>Destroys its object <see cref="delay"/> seconds of game time after it starts.</summary>
public sealed class AutoDestroy : Component
{
    public float delay = 0.3f;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return new WaitForSeconds(delay);
        Destroy(GameObject);
    }
}
