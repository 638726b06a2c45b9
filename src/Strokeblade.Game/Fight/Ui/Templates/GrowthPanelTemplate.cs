/*
 * Builds the two upgrade cards and wires their parts into the offer components that drive them.
 * The panel builder makes the container and calls one generic card builder per upgrade, so both
 * cards share a layout and differ only in component type, title, icon and horizontal position.
 * Texts start empty because the offer fills them from the saved level and balance data when it
 * refreshes.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Framework.UI.Common;
using P = Strokeblade.Game.Fight.Ui.Templates.FightPalette;

namespace Strokeblade.Game.Fight.Ui.Templates;

/// <summary>
/// The upgrade panel of the main screen: the attack and health cards side by side above the bottom edge, each with
/// its icon, title, "current → next" values, and a coin button (price) or a video button in the same place, or the
/// "MAX" mark at the highest level. The cards stand on the banner band, so the banner never covers a button.
/// </summary>
internal static class GrowthPanelTemplate
{
    /// <summary>
    /// Icon, title and values hang from the top edge while the buttons stand on the bottom edge, so
    /// this height sets the space between them: the values end 315 below the top, which is 225
    /// above the bottom, and the buttons reach up to 160, leaving 65.
    /// </summary>
    private const float CardHeight = 540f;

    public static LevelUiGrowth Build(Transform parent)
    {
        var panel = RectTransform.Create("Growth", parent);
        panel.SetAnchors(P.Bottom, P.Bottom);
        panel.SizeDelta = new Vector2(1000, CardHeight);
        panel.Pivot = P.Bottom;
        // With the pivot on the bottom edge, this offset lifts the whole panel by exactly the
        // banner band; a centred pivot would sink half of its height below that line.
        panel.AnchoredPosition = new Vector2(0, P.BannerBand);
        var growth = panel.GameObject.AddComponent<LevelUiGrowth>();
        // Cards 460 wide centred at -250 and 250 span -480 to -20 and 20 to 480, which leaves a
        // gap of 40 and fits the panel's width of 1000.
        growth.attack = Card<LevelUiAttackGrowthButton>(panel, "Attack", IconKind.Fist, -250);
        growth.hp = Card<LevelUiHpGrowthButton>(panel, "Health", IconKind.Heart, 250);
        return growth;
    }

    private static T Card<T>(Transform panel, string title, IconKind icon, float x) where T : LevelUiGrowthButtonBase, new()
    {
        var card = UiBuild.Box(panel, title + "Card", UiBuild.Centre, new Vector2(x, 0), new Vector2(460, CardHeight), P.Card, Sprite.RoundedPanel(0.1f));
        var t = card.Transform;
        UiBuild.Icon(t, "Icon", icon, P.Top, new Vector2(0, -85), 110);
        UiBuild.Label(t, "Title", title, P.Top, new Vector2(0, -185), new Vector2(400, 70), 50).Bold = true;
        var current = UiBuild.Label(t, "CurrentValue", "", P.Top, new Vector2(-125, -275), new Vector2(150, 80), 58);
        var arrow = UiBuild.Label(t, "Arrow", "→", P.Top, new Vector2(0, -275), new Vector2(80, 80), 58);
        var next = UiBuild.Label(t, "NextValue", "", P.Top, new Vector2(125, -275), new Vector2(150, 80), 58);
        next.Color = P.On;

        var coin = UiBuild.Button(t, "CoinButton", P.Bottom, new Vector2(0, 100), new Vector2(380, 120), P.Coin);
        UiBuild.Icon(coin.Transform, "Icon", IconKind.Coin, new Vector2(0f, 0.5f), new Vector2(75, 0), 80);
        var price = UiBuild.Label(coin.Transform, "Price", "", UiBuild.Centre, new Vector2(40, 0), new Vector2(240, 90), 54);
        price.Bold = true;

        // Takes the same position and size as the coin button; below the highest level, a refresh
        // activates one of the two by comparing the wallet with the next price.
        var video = UiBuild.Button(t, "VideoButton", P.Bottom, new Vector2(0, 100), new Vector2(380, 120), P.Video, "   Free", 52);
        UiBuild.Icon(video.Transform, "Icon", IconKind.PlayVideo, new Vector2(0f, 0.5f), new Vector2(75, 0), 80);
        var ready = video.GameObject.AddComponent<VideoButton>();
        ready.Placement = AdPlacement.Reward_Quilane;
        ready.Button = video;

        var complete = UiBuild.Label(t, "Complete", "MAX", P.Bottom, new Vector2(0, 100), new Vector2(380, 120), 64);
        complete.Color = P.Gold;
        complete.Bold = true;
        // Starts hidden because it overlaps both buttons; a refresh at the highest level turns
        // them off and this on.
        complete.GameObject.SetActive(false);

        // The button references must be in place before the offer's Start, which attaches the
        // click handlers and silently skips a button that is null.
        var offer = card.GameObject.AddComponent<T>();
        offer.currentValue = current;
        offer.nextValue = next;
        offer.coinText = price;
        offer.coinButton = coin;
        offer.videoButton = video;
        offer.completeObj = complete.GameObject;
        // The current value is left out on purpose of this list, since it still shows the reached
        // level's value once there is no next one.
        offer.hidesWhenComplete = [arrow.GameObject, next.GameObject];
        return offer;
    }
}
