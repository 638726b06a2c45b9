using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The skill tutorial: a screen-wide rectangle the guide finger is placed in and the finger itself, its fingertip
/// at its pivot. Nothing on it takes touches, so strokes pass through to the fight area.
/// </summary>
internal static class UiTutorialTemplate
{
    public const string Address = "UI/UiTutorial";

    public static void Build(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 15);
        var area = RectTransform.Create("FingerArea", go.Transform);
        area.Stretch();
        var finger = UiBuild.Icon(area, "Finger", IconKind.Finger, UiBuild.Centre, Vector2.Zero, 170);
        finger.RectTransform.Pivot = new Vector2(0.34f, 0.96f);
        var screen = go.AddComponent<UiTutorial>();
        screen._parent = area;
        screen._finger = finger.RectTransform;
    }
}
