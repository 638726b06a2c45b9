using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// Passes on the visibility notifications of its object's renderer. <see cref="OnBecameVisible"/> and
/// <see cref="OnBecameInvisible"/> are the renderer's notifications; nothing in this engine sends them yet.
/// </summary>
public sealed class RendererVisibleEvent : Component
{
    public BoundEvent? onBecameVisible;
    public BoundEvent? onBecameInvisible;
    /// <summary>True in a new component; cleared when it is created in the running game.</summary>
    public bool UseBoundTestInEditor = true;
    public Component? Renderer;

    protected override void Awake() => UseBoundTestInEditor = false;

    public void OnBecameVisible()
    {
        if (!UseBoundTestInEditor) onBecameVisible?.Invoke();
    }

    public void OnBecameInvisible()
    {
        if (!UseBoundTestInEditor) onBecameInvisible?.Invoke();
    }
}
