/*
 * Defines the short-lived label that the hit counter creates for each hit. One animator controller
 * is made once and shared by the labels, while the build method gives each instance its own text,
 * animator and item component. The item then sets count and position when played, and the clip's
 * last event calls back into it to destroy the object.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Scenes;
using AnimEvent = Strokeblade.Engine.Animation.AnimationEvent;
using P = Strokeblade.Game.Fight.Ui.Templates.FightPalette;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>One hit label: gold bold text that pops in, rises a little and fades, then its end event removes it.</summary>
internal static class HitItemTemplate
{
    public const string State = "Hit";
    public const float Seconds = 0.9f;

    /// <summary>
    /// Initialised before the controller below, which is harmless because the template only holds
    /// the build method; the controller is read when a label is built.
    /// </summary>
    public static readonly Template Template = new("HitItem", Build, UiBuild.RectRoot);

    private static readonly StateAnimatorController Controller = MakeController();

    private static StateAnimatorController MakeController()
    {
        // Scale overshoots from 0.5 to 1.2 at 0.15 s and settles at 1 by 0.3 s; alpha holds at 1
        // until 0.54 s (0.9 × 0.6), then falls to 0 at 0.9 s.
        var clip = new AnimationClip(State, Seconds)
            .AddTrack(new PropertyTrack<Vector3>("", AnimatedProperties.LocalScale,
                [new(0f, new Vector3(0.5f)), new(0.15f, new Vector3(1.2f)), new(0.3f, Vector3.One)]))
            .AddTrack(new PropertyTrack<float>("", AnimatedProperties.Alpha, [new(0f, 1f), new(Seconds * 0.6f, 1f), new(Seconds, 0f)]))
            .AddEvent(new AnimEvent(1f, nameof(LevelUiHitItem.OnAnimFinish)));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base").AddState(State, clip);
        return controller;
    }

    private static void Build(GameObject go)
    {
        var rt = (RectTransform)go.Transform;
        // Centre anchors make the position that the item sets on play an offset from the middle of
        // the hit counter's rectangle.
        rt.SetAnchors(UiBuild.Centre, UiBuild.Centre);
        rt.SizeDelta = new Vector2(420, 120);
        go.AddComponent<CanvasGroup>();
        var text = go.AddComponent<Text>();
        text.FontSize = 84;
        text.Bold = true;
        text.Alignment = HorizontalAlign.Center;
        text.Color = P.Gold;
        go.AddComponent<StateAnimator>().Controller = Controller;
        var item = go.AddComponent<LevelUiHitItem>();
        item.rectElement = rt;
        item.hitText = text;
    }
}
