/*
 * Assembles the main screen's object tree and hands its parts to the screen component. Creation
 * order matters: later siblings lie above earlier ones, so the fight area comes first and the end
 * panels last. The wallet and upgrade panel get components of their own, and the two end panels
 * come from one generic builder that pairs each with a one-state animator. Those panels start
 * hidden, and their own sequences reveal them and wait for that state to finish.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Coin;
using P = Strokeblade.Game.Fight.Ui.Templates.FightPalette;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The main screen: the fight area (first child, so every button and panel lies above it and takes its own
/// presses), the hit counter, the level number at the top, the wallet (coin counter) at the top left, the settings button at the
/// top right, the upgrade panel above the bottom edge, and the clear and fail panels over everything, each with a
/// non-looping state ("Completed", "Failed") that fades and pops it in.
/// </summary>
internal static class UiMainTemplate
{
    public const string Address = "UI/UiMain";
    /// <summary>
    /// An end panel's sequence waits for this whole clip and then for the panel's wait time, so
    /// with the default of 0.8 s a shown panel holds its caller for about 1.4 s; lengthening the
    /// clip delays whatever follows.
    /// </summary>
    public const float PanelSeconds = 0.6f;

    public static void Build(GameObject go)
    {
        // A lower order than the skill reward screen's 20, so that screen is drawn above this one
        // when both are open.
        UiBuild.MakeCanvas(go, sortOrder: 10);
        // Fully transparent, so the panel catches presses over the screen without hiding the fight
        // behind it.
        var fightArea = UiBuild.Panel(go.Transform, "FightArea", new Color(0, 0, 0, 0));
        fightArea.GameObject.AddComponent<InputManager>();

        var hits = RectTransform.Create("Hits", go.Transform);
        hits.SetAnchors(UiBuild.Centre, UiBuild.Centre);
        hits.SizeDelta = new Vector2(600, 200);
        hits.AnchoredPosition = new Vector2(0, 600);
        var hit = hits.GameObject.AddComponent<LevelUiHit>();
        // The counter does nothing on a hit while this is null; otherwise it creates each label
        // under its own transform.
        hit.template = HitItemTemplate.Template;

        UiBuild.Label(go.Transform, "LevelCaption", "LEVEL", P.Top, new Vector2(0, -70), new Vector2(300, 50), 36).Color = new Color(0.8f, 0.83f, 0.9f);
        var level = UiBuild.Label(go.Transform, "LevelNumber", "1", P.Top, new Vector2(0, -140), new Vector2(300, 100), 84);
        level.Bold = true;

        Wallet(go.Transform);

        var setting = UiBuild.Button(go.Transform, "SettingButton", P.TopRight, new Vector2(-100, -100), new Vector2(130, 130), P.Row);
        UiBuild.Icon(setting.Transform, "Icon", IconKind.Gear, UiBuild.Centre, Vector2.Zero, 96);

        var growth = GrowthPanelTemplate.Build(go.Transform);

        var screen = go.AddComponent<UiMain>();
        screen.levelNumber = level;
        screen.settingButton = setting;
        screen.hit = hit;
        screen.growth = growth;
        // The state constant passed here is the same one the panel type returns as its state name,
        // so the sequence finds the state that the controller registers.
        screen.clearLevel = EndPanel<LevelUiClearLevel>(go.Transform, "ClearPanel", "Level Clear", IconKind.Star, LevelUiClearLevel.State, P.Gold);
        screen.failLevel = EndPanel<LevelUiFailLevel>(go.Transform, "FailPanel", "Level Failed", IconKind.Cross, LevelUiFailLevel.State, P.Danger);
    }

    /// <summary>The wallet at the top left: a coin and the number of coins, kept up to date by the coin counter.</summary>
    private static void Wallet(Transform parent)
    {
        var pill = UiBuild.Box(parent, "Wallet", P.TopLeft, new Vector2(210, -100), new Vector2(340, 110), new Color(0f, 0f, 0f, 0.45f), Sprite.RoundedPanel(0.5f));
        // Lets presses on this purely informative box pass to the fight area beneath it.
        pill.RaycastTarget = false;
        var icon = UiBuild.Icon(pill.Transform, "Icon", IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(60, 0), 90);
        var number = UiBuild.Label(pill.Transform, "CoinNum", "0", new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(160, 90), 54);
        number.Alignment = HorizontalAlign.Left;
        number.Bold = true;
        // The left pivot pins the text's left edge beside the coin, so the position is set again
        // to make 120 mean that edge and not the centre.
        number.RectTransform.Pivot = new Vector2(0f, 0.5f);
        number.RectTransform.AnchoredPosition = new Vector2(120, 0);
        var counter = pill.GameObject.AddComponent<CoinUI>();
        counter.Icon = icon.RectTransform;
        counter.CoinNum = number;
    }

    private static T EndPanel<T>(Transform parent, string name, string caption, IconKind icon, string state, Color accent) where T : LevelUiPanel, new()
    {
        var holder = RectTransform.Create(name, parent);
        holder.Stretch();
        // The component sits on the holder, not on the root that gets switched off, so the panel
        // itself stays active while hidden and can run the sequence that shows its root.
        var panel = holder.GameObject.AddComponent<T>();
        var root = RectTransform.Create("Root", holder);
        root.Stretch();
        // Gives the root one alpha for backdrop and card together, which the fade track animates.
        root.GameObject.AddComponent<CanvasGroup>();
        UiBuild.Panel(root, "Backdrop", P.Dim);
        // The scale track finds this object by the name "Card", so renaming it here alone would
        // stop the pop while the fade went on.
        var card = UiBuild.Box(root, "Card", UiBuild.Centre, new Vector2(0, 100), new Vector2(860, 560), P.Card, Sprite.RoundedPanel(0.1f)).Transform;
        UiBuild.Icon(card, "Icon", icon, P.Top, new Vector2(0, -150), 200).Color = accent;
        var text = UiBuild.Label(card, "Caption", caption, P.Bottom, new Vector2(0, 140), new Vector2(800, 120), 92);
        text.Bold = true;
        var animator = root.GameObject.AddComponent<StateAnimator>();
        animator.Controller = PanelController(state);
        panel._root = root.GameObject;
        panel._animator = animator;
        // Hidden from the start, so nothing shows before the first level load, which hides the
        // root again for each level.
        root.GameObject.SetActive(false);
        return panel;
    }

    private static StateAnimatorController PanelController(string state)
    {
        // Alpha reaches 1 at 0.3 s, half of the 0.6 s clip; the card grows from 0.6 to 1.08 at
        // 0.36 s and settles at 1 at 0.6 s. Only the card is scaled, so the backdrop covers the
        // full screen throughout.
        var clip = new AnimationClip(state, PanelSeconds)
            .AddTrack(new PropertyTrack<float>("", AnimatedProperties.Alpha, [new(0f, 0f), new(PanelSeconds * 0.5f, 1f)]))
            .AddTrack(new PropertyTrack<Vector3>("Card", AnimatedProperties.LocalScale,
                [new(0f, new Vector3(0.6f)), new(PanelSeconds * 0.6f, new Vector3(1.08f)), new(PanelSeconds, Vector3.One)]));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base").AddState(state, clip);
        return controller;
    }
}
