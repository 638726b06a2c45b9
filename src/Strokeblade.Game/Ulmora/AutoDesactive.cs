using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Sequences;

namespace Strokeblade.Game.Ulmora;

/// <summary>Removes its object after a delay (<see cref="Init"/>), when an animation reports its end, or when disabled, as set up.</summary>
public sealed class AutoDesactive : Component
{
    /// <summary>Seconds before <see cref="Init"/> destroys the object.</summary>
    public float Delay = 1f;
    /// <summary>Count the delay in real time instead of game time.</summary>
    public bool IgnoreTimeScale;
    public bool DismissByAnimEvent;
    public bool DismissWhenInvisible;

    public void Init() => StartCoroutine(DestorySelf());

    private IEnumerator DestorySelf()
    {
        yield return IgnoreTimeScale ? new WaitForSecondsRealtime(Delay) : new WaitForSeconds(Delay);
        Destroy(GameObject);
    }

    /// <summary>Deactivates the object without destroying it.</summary>
    public void Desactive() => GameObject.SetActive(false);

    public void OnAnimationPlayFinished(int id)
    {
        if (DismissByAnimEvent) Destroy(GameObject);
    }

    public void OnAnimationPlayFinished2(string id)
    {
        if (DismissByAnimEvent) Destroy(GameObject);
    }

    protected override void OnDisable()
    {
        if (DismissWhenInvisible) Destroy(GameObject);
    }
}
