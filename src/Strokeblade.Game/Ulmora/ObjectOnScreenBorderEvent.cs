using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// Reports, each frame, when its object enters or leaves the main camera's view shrunk by <see cref="BorderMargin"/>
/// (viewport units, borders inside; depth not tested). On its first frame with a camera it also reports the side it
/// is on, so an object that starts inside reports entering twice in that frame.
/// </summary>
public sealed class ObjectOnScreenBorderEvent : Component
{
    public BoundEvent? onInBorder;
    public BoundEvent? onOutBorder;
    private Transform? m_transfrom;
    public float BorderMargin;
    private bool m_isInBorder;
    private bool m_inited;

    protected override void Start()
    {
        m_transfrom = Transform;
        m_isInBorder = false;
    }

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera == null || m_transfrom == null) return;
        var screen = EngineCore.Current.Screen;
        var p = camera.WorldToScreenPoint(m_transfrom.Position);
        float x = p.X / Math.Max(1, screen.Width);
        float y = p.Y / Math.Max(1, screen.Height);
        bool inside = x >= BorderMargin && x <= 1f - BorderMargin && y >= BorderMargin && y <= 1f - BorderMargin;
        if (inside && !m_isInBorder)
        {
            m_isInBorder = true;
            onInBorder?.Invoke();
        }
        else if (!inside && m_isInBorder)
        {
            m_isInBorder = false;
            onOutBorder?.Invoke();
        }
        if (m_inited) return;
        if (m_isInBorder) onInBorder?.Invoke();
        else onOutBorder?.Invoke();
        m_inited = true;
    }
}
