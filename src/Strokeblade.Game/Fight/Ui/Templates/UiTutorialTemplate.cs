using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The skill tutorial: the rectangle the guide finger and its path are kept in (the window below the main screen's
/// top row of coin counter, level number and settings button, with a small margin) and the finger itself, its
/// fingertip at its pivot. Nothing on it takes touches, so strokes pass through to the fight area.
/// </summary>
internal static class UiTutorialTemplate
{
    public const string Address = "UI/UiTutorial";
    /// <summary>Canvas units the finger's rectangle keeps clear of the window's top (the top row ends 190 units down) and of its other edges.</summary>
    public const float TopInset = 210f, EdgeInset = 16f;

    public static void Build(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 15);
        var area = RectTransform.Create("FingerArea", go.Transform);
        area.Stretch(EdgeInset, EdgeInset, EdgeInset, TopInset);
        var finger = UiBuild.Icon(area, "Finger", IconKind.Finger, UiBuild.Centre, Vector2.Zero, 170);
        finger.RectTransform.Pivot = new Vector2(0.34f, 0.96f);
        var screen = go.AddComponent<UiTutorial>();
        screen._parent = area;
        screen._finger = finger.RectTransform;
    }
}
