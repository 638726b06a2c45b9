using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Localization;

/// <summary>
/// Sits on a text object and follows the language's direction: told "1" it switches the object's text to
/// right-to-left (anything else switches it off), then for <see cref="LanguageConfig.RTLUpdateLayoutDura"/> seconds
/// of game time it marks the parent's row or column for a layout rebuild every frame, so the arrangement picks
/// up the changed text.
/// </summary>
public sealed class RTLLanguageLocalization : Component
{
    public LanguageConfig? LanguageConfig;
    public RectTransform? m_layout;
    public float m_lastResetTime = -100f;

    public void UpdateRTL(string text)
    {
        if (!GameObject.IsAlive()) return;
        bool rtl = text == "1";
        if (GetComponent<Text>() is { } label) label.RightToLeft = rtl;
        m_layout = null;
        m_lastResetTime = Time.GameTime;
        var parent = Transform.Parent;
        if (parent != null && (parent.GetComponent<HorizontalLayoutGroup>() != null || parent.GetComponent<VerticalLayoutGroup>() != null))
            m_layout = parent as RectTransform;
    }

    protected override void Update()
    {
        if (m_layout == null) return;
        float period = LanguageConfig?.RTLUpdateLayoutDura ?? 1f;
        if (Time.GameTime - m_lastResetTime < period) LayoutRebuilder.MarkLayoutForRebuild(m_layout);
        else m_layout = null;
    }

    public void UpdateString(string text) => Refresh();

    public void Refresh() { }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => Refresh();
}
