using System.Globalization;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Fight.Ui.General;

/// <summary>
/// The screen of the skill-preview scene: it shows the progress toward the skill being earned as a bar and a
/// percentage. The cleared level that led here was counted by the clear sequence in the frame it paid the level's
/// coins, so the screen only shows the stored progress and a quit before it or on it loses and repeats nothing. While the progress is short of the cost a rewarded video
/// unlocks the skill at once; from the cost on the claim button takes it; 1.5 s after the start a next button goes
/// on without it. Every way out loads the next fight. One video request is open at a time and only the first
/// success unlocks, so overlapping answers cannot skip a reward.
/// </summary>
public sealed class UiRewardSkill : UIScreen
{
    public const float NextButtonDelay = 1.5f;

    public Text? progressText;
    public RectTransform? progressBgRect;
    public RectTransform? progressBarRect;
    public Button? rewardButton;
    public Button? claimButton;
    public Button? nextButton;
    public SkillRewardConfig? config;

    private bool _videoRequestOpen;
    private bool _unlockedByVideo;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        int progress = Korvexa.SkillRewardProgress.Value;
        config = Korvexa.Instance?.gameBalanceData?.GetSkillRewardConfig();
        rewardButton?.OnClick.AddListener(OnClickRewardButton);
        claimButton?.OnClick.AddListener(OnClickClaimButton);
        nextButton?.OnClick.AddListener(OnClickNextButton);
        if (config == null)
        {
            Log.Warning("UiRewardSkill: there is no skill reward record; only the next button is offered");
            rewardButton?.GameObject.SetActive(false);
            claimButton?.GameObject.SetActive(false);
            ShowNextButton();
            return;
        }
        int cost = config.levelCost;
        rewardButton?.GameObject.SetActive(progress < cost);
        claimButton?.GameObject.SetActive(progress >= cost);
        nextButton?.GameObject.SetActive(false);
        float ratio = Math.Clamp((float)progress / cost, 0f, 1f);
        if (progressBarRect != null && progressBgRect != null) progressBarRect.SetSizeX(ratio * progressBgRect.Size.X);
        if (progressText != null)
            progressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", MathF.Round(ratio * 100f, MidpointRounding.ToEven));
        Invoke(nameof(ShowNextButton), NextButtonDelay);
    }

    public void ShowNextButton() => nextButton?.GameObject.SetActive(true);

    /// <summary>A rewarded video that is shown and rewarded unlocks the skill and goes on; any other answer leaves the screen as it is.</summary>
    public void OnClickRewardButton()
    {
        if (_videoRequestOpen || _unlockedByVideo) return;
        _videoRequestOpen = true;
        RewardedVideo.Request(OnRewardedResult, AdPlacement.Reward_Quilane, "skill_reward");
    }

    private void OnRewardedResult(bool shown, bool rewarded, Advertiser ad)
    {
        _videoRequestOpen = false;
        if (!shown || !rewarded || _unlockedByVideo) return;
        _unlockedByVideo = true;
        UnlockSKill();
        Korvexa.Instance?.LoadNextGame();
    }

    public void OnClickClaimButton() => TakeAndGoOn();

    public void OnClickNextButton() => TakeAndGoOn();

    // Unlocks when the progress has reached the cost, then loads the next fight in every case.
    private void TakeAndGoOn()
    {
        if (config != null && Korvexa.SkillRewardProgress.Value >= config.levelCost) UnlockSKill();
        Korvexa.Instance?.LoadNextGame();
    }

    /// <summary>Moves on to the next reward and adds the skill to the saved skills (reported only when it was new).</summary>
    public void UnlockSKill()
    {
        Korvexa.SkillRewardIdx.Add(1);
        Korvexa.SkillRewardProgress.Value = 0;
        string? skill = config?.skill;
        if (string.IsNullOrEmpty(skill) || Korvexa.SkillNames.Contains(skill)) return;
        Korvexa.SkillNames.Add(skill);
        Track.DE_SkillUnlock(skill);
    }
}
