using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Scenes;

namespace Strokeblade.Game.Framework.Debug;

/// <summary>
/// Puts the debug overlay into the scene being built: a canvas of its own above the fight's screens, holding the
/// <see cref="DebugManager"/>, a small "DEBUG" button at the top left (below the coin counter and any caption) bound to
/// <see cref="DebugManager.ToggleEnable"/>, and, while the overlay is on, a row of five section buttons bound to
/// the section toggles and the text panel below them. It starts hidden, so a player sees the fight.
/// Call it from a scene that has a game mode; the game mode current when the overlay starts is the one it reads.
/// </summary>
public static class DebugOverlay
{
    public const string ObjectName = "DebugOverlay";
    public const int SortOrder = 90;
    public const float FontSize = 20f;
    public const float LineSpacing = 1.1f;

    /// <summary>Names of the buttons: the overlay switch, then the sections in the order they are shown.</summary>
    public const string EnableButton = "DebugToggle";
    public static readonly string[] SectionButtons = ["DebugPerformance", "DebugGameState", "DebugCharacters", "DebugSkills", "DebugPhysics"];
    private static readonly string[] SectionLabels = ["PERF", "GAME", "CHAR", "SKILL", "PHYS"];

    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 ButtonSize = new(120, 64);
    private static readonly Color ButtonColor = new(0.05f, 0.06f, 0.09f, 0.9f);

    /// <summary>Builds the overlay (hidden unless told otherwise) under the parent, or at the scene's root without one.</summary>
    public static DebugManager AddTo(Transform? parent = null, bool startHidden = true)
    {
        var canvas = UiBuild.Canvas(ObjectName, SortOrder);
        if (parent != null) canvas.Transform.SetParent(parent, false);
        var root = canvas.Transform;
        var manager = canvas.GameObject.AddComponent<DebugManager>();
        manager.Enable = !startHidden;

        var toggle = UiBuild.Button(root, EnableButton, TopLeft, new Vector2(100, -310), new Vector2(140, 64), ButtonColor, "DEBUG", 26);
        toggle.OnClick.AddListener(manager.ToggleEnable);

        var sections = RectTransform.Create("DebugSections", root);
        sections.Stretch();
        Action[] toggles = [manager.TogglePerformance, manager.ToggleGameState, manager.ToggleCharacterInfo, manager.ToggleSkillInfo, manager.TogglePhysicsInfo];
        var sectionButtons = new Button[toggles.Length];
        for (int i = 0; i < toggles.Length; i++)
        {
            var b = UiBuild.Button(sections, SectionButtons[i], TopLeft, new Vector2(250 + i * 130, -310), ButtonSize, ButtonColor, SectionLabels[i], 24);
            b.OnClick.AddListener(toggles[i]);
            sectionButtons[i] = b;
        }

        var backdrop = UiBuild.Box(root, "DebugPanel", TopLeft, new Vector2(30, -360), new Vector2(720, 400), new Color(0f, 0f, 0f, 0.6f));
        backdrop.RaycastTarget = false;
        backdrop.RectTransform.Pivot = TopLeft;
        var textRect = RectTransform.Create("DebugInfo", backdrop.Transform);
        textRect.Stretch(PanelPadding, PanelPadding, PanelPadding, PanelPadding);
        var text = textRect.GameObject.AddComponent<Text>();
        text.FontSize = FontSize;
        text.Color = Color.White;
        text.LineSpacing = LineSpacing;
        text.WordWrap = false;
        text.VerticalAlignment = VerticalAlign.Top;
        manager.DebugInfo = text;

        var panel = canvas.GameObject.AddComponent<DebugOverlayPanel>();
        panel.Manager = manager;
        panel.Sections = sections.GameObject;
        panel.SectionButtons = sectionButtons;
        panel.Backdrop = backdrop.RectTransform;
        panel.Refresh();
        return manager;
    }

    /// <summary>Canvas units between the panel's edge and its text.</summary>
    public const float PanelPadding = 14f;
}
