using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// Passes on the visibility notices of its object's renderer: <see cref="onBecameVisible"/> when some camera starts to
/// see it, <see cref="onBecameInvisible"/> when no camera sees it any more (the engine checks once a frame).
/// </summary>
public sealed class RendererVisibleEvent : Component, IVisibilityListener
{
    public BoundEvent? onBecameVisible;
    public BoundEvent? onBecameInvisible;
    /// <summary>True in a new component; cleared when it is created in the running game.</summary>
    public bool UseBoundTestInEditor = true;
    public Component? Renderer;
    /// <summary>Whether the last notice said visible; cleared when the component is created. Read by nothing.</summary>
    public bool m_isVisible;

    protected override void Awake()
    {
        UseBoundTestInEditor = false;
        m_isVisible = false;
    }

    public void OnBecameVisible()
    {
        m_isVisible = true;
        if (!UseBoundTestInEditor) onBecameVisible?.Invoke();
    }

    public void OnBecameInvisible()
    {
        m_isVisible = false;
        if (!UseBoundTestInEditor) onBecameInvisible?.Invoke();
    }
}
