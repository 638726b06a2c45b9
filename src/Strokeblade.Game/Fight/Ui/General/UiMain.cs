using System.Collections;
using System.Globalization;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Fight.Ui.General;

/// <summary>
/// The screen of the fight scene: the level number, the settings button, the upgrade panel (until the fight starts),
/// the hit counter, the clear and fail panels, the wallet and, on its fight area under everything else, the stroke
/// input. It owns the two sequences that end a level; both wait in game time, so they hold while a stroke freezes it.
/// </summary>
public sealed class UiMain : UIScreen
{
    public const float SceneChangeDelay = 0.3f;

    public LevelUiClearLevel? clearLevel;
    public LevelUiFailLevel? failLevel;
    public Button? settingButton;
    public Text? levelNumber;
    public LevelUiHit? hit;
    public LevelUiGrowth? growth;
    public CanvasGroup? canvasGroup;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        settingButton?.OnClick.AddListener(OnClickSettingButton);
    }

    /// <summary>A new level: the screen is recorded in the level's data, both end panels are hidden, the level number shown.</summary>
    public void LoadLevel(GameData data)
    {
        data.UiMain = this;
        clearLevel?.LoadLevel();
        failLevel?.LoadLevel();
        if (levelNumber != null) levelNumber.Value = Korvexa.LevelNum.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The fight starts: the upgrade panel goes away.</summary>
    public void StartGame() => growth?.GameObject.SetActive(false);

    public void OnClickSettingButton()
    {
        Track.DE_SettingClick();
        Zathrel.UI?.ShowPopScreen<UiSetting>(false);
    }

    /// <summary>
    /// The clear sequence: sound, completion report, the clear panel, then in one frame everything the cleared level
    /// earns: its reward coins, the raised level number and, while a reward skill remains, one more cleared level
    /// toward it (so no quit or crash can keep one without the others, and the reward screen only shows the step).
    /// Then the interstitial, a short wait, and the skill-preview scene while a reward skill remains, else the next
    /// fight. Every sum is held at the 32-bit limit instead of wrapping round.
    /// </summary>
    public IEnumerator ClearLevel(GameData data)
    {
        AudioManager.Instance?.PlaySound("ClearLevel", 1f);
        int level = Korvexa.LevelNum;
        Track.PE_GamePass(level);
        if (clearLevel != null) yield return clearLevel.ClearLevel(data);
        var game = Korvexa.Instance;
        bool skillReward = game?.gameBalanceData?.HasSkillReward == true;
        if (data.config == null) Log.Warning($"UiMain: level {level} has no balance record; no reward coins are paid");
        else Korvexa.Coins.Add(data.config.rewardCoin);
        if (skillReward) Korvexa.SkillRewardProgress.Add(1);
        Korvexa.levelNum.Add(1);
        if (game != null) yield return game.PlayInterstitialCo("succ", false);
        yield return new WaitForSeconds(SceneChangeDelay);
        if (skillReward) game!.LoadSkillPreview();
        else game?.LoadNextGame();
    }

    /// <summary>The fail sequence: sound, failure report, the fail panel, the interstitial, a short wait, the same level again.</summary>
    public IEnumerator FailLevel(GameData data)
    {
        AudioManager.Instance?.PlaySound("FailLevel", 1f);
        Track.PE_GameFail(Korvexa.LevelNum);
        if (failLevel != null) yield return failLevel.FailLevel(data);
        var game = Korvexa.Instance;
        if (game != null) yield return game.PlayInterstitialCo("fail", false);
        yield return new WaitForSeconds(SceneChangeDelay);
        game?.ReloadGame();
    }
}
