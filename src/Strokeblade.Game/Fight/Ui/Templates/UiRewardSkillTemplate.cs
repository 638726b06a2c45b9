/*
 * Lays out the skill reward screen and passes the parts that change to its screen component.
 * Everything hangs from the card's top edge at fixed offsets, and the card itself is lifted clear
 * of the banner. Texts and bar start at zero progress, and no click handlers are attached here.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;
using P = Strokeblade.Game.Fight.Ui.Templates.FightPalette;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The skill reward screen: a card in the lower half (the fighter demonstrates the skill above it) with the title,
/// the progress bar over its background, the percentage, and the video, claim and next buttons. The card stands on
/// the banner band, so the banner never covers a button.
/// </summary>
internal static class UiRewardSkillTemplate
{
    public const string Address = "UI/UiRewardSkill";
    public const float BarWidth = 760f;
    /// <summary>
    /// The lowest button is centred 535 below the top and is 110 high, so it ends at 590 and leaves
    /// 60 under it; moving a row down needs more height here.
    /// </summary>
    private const float CardHeight = 650f;

    public static void Build(GameObject go)
    {
        UiBuild.MakeCanvas(go, sortOrder: 20);
        var box = UiBuild.Box(go.Transform, "Card", P.Bottom, new Vector2(0, P.BannerBand), new Vector2(960, CardHeight), P.Card, Sprite.RoundedPanel(0.08f));
        box.RectTransform.Pivot = P.Bottom;
        var card = box.Transform;
        UiBuild.Label(card, "Title", "New skill", P.Top, new Vector2(0, -70), new Vector2(800, 90), 66).Bold = true;

        var bg = UiBuild.Box(card, "ProgressBg", P.Top, new Vector2(0, -170), new Vector2(BarWidth, 56), P.Row, Sprite.RoundedPanel(0.5f));
        bg.RaycastTarget = false;
        // Starts with no width, and the left anchor and pivot make it grow rightwards only as it
        // is widened; half of the background's 760 would be 380.
        var bar = UiBuild.Box(bg.Transform, "ProgressBar", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 56), P.Gold, Sprite.RoundedPanel(0.5f));
        bar.RaycastTarget = false;
        bar.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var percent = UiBuild.Label(card, "Percent", "0%", P.Top, new Vector2(0, -250), new Vector2(400, 80), 60);
        percent.Bold = true;

        var reward = UiBuild.Button(card, "RewardButton", P.Top, new Vector2(0, -380), new Vector2(620, 140), P.Video, "   Unlock now", 52);
        UiBuild.Icon(reward.Transform, "Icon", IconKind.PlayVideo, new Vector2(0f, 0.5f), new Vector2(90, 0), 90);
        var video = reward.GameObject.AddComponent<VideoButton>();
        // The same placement that the upgrade offers use for their videos.
        video.Placement = AdPlacement.Reward_Quilane;
        video.Button = reward;
        // Shares position and size with the video button and is created after it, so with both
        // active this one lies on top and takes the press.
        var claim = UiBuild.Button(card, "ClaimButton", P.Top, new Vector2(0, -380), new Vector2(620, 140), P.On, "Claim", 56);
        // Its centre is 155 below the buttons above; their half heights of 70 and 55 leave a gap
        // of 30.
        var next = UiBuild.Button(card, "NextButton", P.Top, new Vector2(0, -535), new Vector2(420, 110), P.Off, "Next", 48);

        var screen = go.AddComponent<UiRewardSkill>();
        screen.progressText = percent;
        screen.progressBgRect = bg.RectTransform;
        screen.progressBarRect = bar.RectTransform;
        screen.rewardButton = reward;
        screen.claimButton = claim;
        screen.nextButton = next;
    }
}
