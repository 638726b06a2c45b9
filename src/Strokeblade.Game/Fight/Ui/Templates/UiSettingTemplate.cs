/*
 * Builds the settings pop-up in code on the object it is given. Build lays out the canvas,
 * backdrop, card and close button, then adds the UiSetting component and fills its fields with the
 * parts it has made. SwitchRow makes one row and hands its parts back as a Row, which Build copies
 * into the sound or the vibration fields. No state is kept here between calls.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using P = Strokeblade.Game.Fight.Ui.Templates.FightPalette;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The settings pop-up: a dimmed backdrop that takes every touch, a card with its title and close button, and a
/// row each for sound and vibration (an icon that shows the state and a switch with its "On" and "Off" faces).
/// </summary>
internal static class UiSettingTemplate
{
    public const string Address = "UI/UiSetting";

    public static void Build(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 50);
        UiBuild.Panel(go.Transform, "Backdrop", P.Dim);
        var card = UiBuild.Box(go.Transform, "Card", UiBuild.Centre, Vector2.Zero, new Vector2(860, 680), P.Card, Sprite.RoundedPanel(0.08f)).Transform;
        UiBuild.Label(card, "Title", "Settings", P.Top, new Vector2(0, -90), new Vector2(600, 90), 64).Bold = true;
        var close = UiBuild.Button(card, "CloseButton", P.TopRight, new Vector2(-80, -80), new Vector2(110, 110), P.Row);
        UiBuild.Icon(close.Transform, "Icon", IconKind.Cross, UiBuild.Centre, Vector2.Zero, 70);

        // The fields are filled only after the component is added, so UiSetting code that runs
        // during AddComponent can't rely on them.
        var screen = go.AddComponent<UiSetting>();
        screen.closeButton = close;
        screen.soundOnSprite = GameIcons.Of(IconKind.Sound);
        screen.soundOffSprite = GameIcons.Of(IconKind.SoundOff);
        screen.vibrationOnSprite = GameIcons.Of(IconKind.Vibration);
        screen.vibrationOffSprite = GameIcons.Of(IconKind.VibrationOff);

        // Heights are measured from the card's centre: with 180-unit rows, this one spans -60 to
        // 120 and the vibration row -260 to -80, leaving a 20-unit gap.
        var sound = SwitchRow(card, "Sound", 30, IconKind.Sound);
        screen.soundButtons = [sound.Button];
        screen.soundImages = [sound.Icon];
        screen.soundOn = sound.OnFace;
        screen.soundOff = sound.OffFace;

        var vibration = SwitchRow(card, "Vibration", -170, IconKind.Vibration);
        screen.vibrationButtons = [vibration.Button];
        screen.vibrationImages = [vibration.Icon];
        screen.vibrationOn = vibration.OnFace;
        screen.vibrationOff = vibration.OffFace;
    }

    private readonly record struct Row(Button Button, Image Icon, GameObject OnFace, GameObject OffFace);

    private static Row SwitchRow(Transform card, string name, float y, IconKind icon)
    {
        var row = UiBuild.Box(card, name + "Row", UiBuild.Centre, new Vector2(0, y), new Vector2(760, 180), P.Row, Sprite.RoundedPanel(0.2f));
        row.RaycastTarget = false;
        // Across the 760-unit row the icon spans 35 to 145, the label 160 to 460 and the button
        // 510 to 730, so a longer name has little room to grow.
        var image = UiBuild.Icon(row.Transform, name + "Icon", icon, new Vector2(0f, 0.5f), new Vector2(90, 0), 110);
        var label = UiBuild.Label(row.Transform, "Label", name, new Vector2(0f, 0.5f), new Vector2(310, 0), new Vector2(300, 80), 52);
        label.Alignment = HorizontalAlign.Left;
        // The button's own colour has zero alpha, so only the face on top of it is seen; both
        // faces match its 220 by 110 size.
        var button = UiBuild.Button(row.Transform, name + "Button", new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(220, 110), new Engine.Rendering.Color(1, 1, 1, 0));
        var on = UiBuild.Box(button.Transform, "On", UiBuild.Centre, Vector2.Zero, new Vector2(220, 110), P.On, Sprite.RoundedPanel(0.5f));
        // The faces cover the button, so they must not take touches themselves or presses would
        // miss it.
        on.RaycastTarget = false;
        UiBuild.Label(on.Transform, "Label", "On", UiBuild.Centre, Vector2.Zero, new Vector2(200, 90), 48).Bold = true;
        var off = UiBuild.Box(button.Transform, "Off", UiBuild.Centre, Vector2.Zero, new Vector2(220, 110), P.Off, Sprite.RoundedPanel(0.5f));
        off.RaycastTarget = false;
        UiBuild.Label(off.Transform, "Label", "Off", UiBuild.Centre, Vector2.Zero, new Vector2(200, 90), 48).Bold = true;
        // Neither face is hidden here; the caller's component receives both and the choice between
        // them.
        return new Row(button, image, on.GameObject, off.GameObject);
    }
}
