/*
 * The main, settings and skill reward screens are filled with long values, every optional part is
 * switched on, and each text's laid-out lines are measured against its rectangle. Misfits are
 * gathered in a list before the assert, so one run names them all with their sizes.
 */
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Fight.Ui.Templates;
using Strokeblade.Game.Framework.UI.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>Every text of the fight screens, filled with its longest values, fits its rectangle (headless glyph metrics).</summary>
public sealed class TextFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void EveryTextFitsItsRectangle(int width, int height)
    {
        using var app = new AppFixture(width: width, height: height);
        var ui = ScreenFixture.StartCore(app);
        var balance = Korvexa.Instance!.gameBalanceData!;
        Korvexa.LevelNum = 999;
        Korvexa.Coins.Value = 0;
        // One level below the top: the dearest price and the largest values.
        Korvexa.PlayerAttackLevel.Value = balance.playerAttackUpgrades.Max(r => r.level) - 1;
        Korvexa.PlayerHpLevel.Value = balance.playerHealthUpgrades.Max(r => r.level) - 1;
        Korvexa.SkillRewardProgress.Value = 99;

        var main = ui.ShowPopScreen<UiMain>(false)!;
        var setting = ui.ShowPopScreen<UiSetting>(false)!;
        var reward = ui.ShowPopScreen<UiRewardSkill>(false)!;
        app.Step();
        main.LoadLevel(new GameData());
        // No hit is landed here, so the label is made from its template, under the main screen
        // where the search below finds it.
        var label = HitItemTemplate.Template.Instantiate(main.hit!.Transform);
        label.GetComponent<Text>()!.Value = "99 Hits";
        main.growth!.attack!.coinButton!.GameObject.SetActive(true); // both offers in both forms
        main.growth.hp!.coinButton!.GameObject.SetActive(true);
        main.growth.attack.completeObj!.SetActive(true);
        // Inactive objects are left out of the search, so the clear and fail panels are both
        // shown, though they exclude each other in play.
        foreach (var root in new[] { main.clearLevel!._root!, main.failLevel!._root! }) root.SetActive(true);
        reward.rewardButton!.GameObject.SetActive(true);
        reward.nextButton!.GameObject.SetActive(true);
        app.Step();

        var overflowing = new List<string>();
        int checkedTexts = 0;
        foreach (var screen in new UIScreen[] { main, setting, reward })
            foreach (var text in screen.GetComponentsInChildren<Text>())
            {
                if (string.IsNullOrEmpty(text.Value)) continue;
                checkedTexts++;
                // Z is the width and W the height.
                var rect = text.RectTransform.ScreenRect;
                var lines = text.LayoutLines();
                float px = text.FontSize * MathF.Abs(text.Transform.LossyScale.Y);
                // Half a pixel is allowed for rounding: two lines of 40 px pass in a height of
                // 79.6 but not in 79.4.
                if (lines.Any(l => l.Width > rect.Z + 0.5f) || lines.Count * px > rect.W + 0.5f)
                    overflowing.Add($"{screen.GameObject.Name}/{text.GameObject.Name} \"{text.Value}\" ({lines.Count} lines, {lines.Max(l => l.Width):0} x {lines.Count * px:0} px in {rect.Z:0} x {rect.W:0})");
            }
        Assert.Empty(overflowing);
        // Without this floor, screens that came up empty would pass.
        Assert.True(checkedTexts >= 25, $"only {checkedTexts} texts were checked");
    }
}
