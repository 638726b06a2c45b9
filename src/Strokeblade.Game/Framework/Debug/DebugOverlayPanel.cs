using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.Debug;

/// <summary>
/// The frame of the debug overlay's text: shows the section buttons and the panel only while the overlay is on,
/// greys the label of each section that is off, and fits the dark panel to the text after it was rebuilt.
/// </summary>
internal sealed class DebugOverlayPanel : Component
{
    private static readonly Color OnLabel = Color.White;
    private static readonly Color OffLabel = new(0.55f, 0.55f, 0.6f);

    public DebugManager? Manager;
    public GameObject? Sections;
    public Button[] SectionButtons = [];
    public RectTransform? Backdrop;

    private const int SectionCount = 5;

    protected override void LateUpdate() => Refresh();

    /// <summary>Whether the section of the button at this index is switched on (the buttons' order).</summary>
    private static bool IsShown(DebugManager m, int section) => section switch
    {
        0 => m.ShowPerformance,
        1 => m.ShowGameState,
        2 => m.ShowCharacterInfo,
        3 => m.ShowSkillInfo,
        _ => m.ShowPhysicsInfo,
    };

    public void Refresh()
    {
        if (Manager == null) return;
        bool on = Manager.Enable;
        Sections?.SetActive(on);
        if (Backdrop == null) return;
        Backdrop.GameObject.SetActive(on);
        for (int i = 0; i < SectionButtons.Length && i < SectionCount; i++)
            if (SectionButtons[i].GetComponentInChildren<Text>() is { } label) label.Color = IsShown(Manager, i) ? OnLabel : OffLabel;
        if (!on || Manager.DebugInfo is not { } text) return;
        int lines = 1;
        foreach (char c in text.Value)
            if (c == '\n') lines++;
        float pad = DebugOverlay.PanelPadding * 2f;
        float height = lines * text.FontSize * text.LineSpacing + pad;
        float width = MathF.Max(text.PreferredWidth + pad, 320f);
        Backdrop.SizeDelta = new Vector2(width, height);
    }
}
