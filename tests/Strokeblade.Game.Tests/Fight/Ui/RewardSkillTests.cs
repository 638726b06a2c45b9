/*
 * Opens the skill reward screen over a small reward table and checks what it shows, unlocks and
 * loads. The constructor brings the mediation fake to a loaded video, then replaces the static
 * video request with one that stores its callback, so a test decides when and how the video ends.
 * Open writes the table, index and progress before showing the screen, and the tests then press
 * its buttons through the touch helper. Results are read from the shared player values in Korvexa
 * and from the recorded scene loads.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.Ui;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The skill reward screen over a reward table set by each test; scene loads are recorded, not run.</summary>
public sealed class RewardSkillTests : IDisposable
{
    private readonly AppFixture _app = new();
    /// <summary>
    /// One callback for each request the screen made, in order. The count shows how many presses
    /// were heard, and calling an entry ends that video.
    /// </summary>
    private readonly List<AdCallback?> _requests = [];
    private readonly List<string> _loads = [];

    public RewardSkillTests()
    {
        ScreenFixture.StartCore(_app);
        // A rewarded video is loaded and ready on the mediation stand-in.
        _app.Mediation.Script.CompleteInitialization();
        // The frames between the two script calls let the game react to the finished
        // initialization and ask for a video before loads are completed.
        _app.Step(2);
        _app.Mediation.Script.FinishLoads();
        _app.Step();
        RewardedVideo.Request = (callback, placement, scene) =>
        {
            // Checked in the hook itself, so a request with another placement or scene name fails
            // whichever test made it.
            Assert.Equal((AdPlacement.Reward_Quilane, "skill_reward"), (placement, scene));
            _requests.Add(callback);
        };
        _app.Core.Scenes.Register("Scene/Main", _ => _loads.Add("main"));
    }

    /// <summary>
    /// The request hook is static and would otherwise reach into later tests.
    /// </summary>
    public void Dispose()
    {
        RewardedVideo.Reset();
        _app.Dispose();
    }

    /// <summary>
    /// The single record replaces the whole table, so index 0 is the only reward and a claim moves
    /// past the end. The frame after opening lets the screen start before it is checked.
    /// </summary>
    private UiRewardSkill Open(int cost, int progress, string skill = "Hook")
    {
        Korvexa.Instance!.gameBalanceData!.skillRewardConfigs = [new SkillRewardConfig { skill = skill, levelCost = cost }];
        Korvexa.SkillRewardIdx.Value = 0;
        Korvexa.SkillRewardProgress.Value = progress;
        var screen = Zathrel.UI!.ShowPopScreen<UiRewardSkill>(false)!;
        _app.Step();
        return screen;
    }

    private static float BarRatio(UiRewardSkill s) => s.progressBarRect!.Size.X / s.progressBgRect!.Size.X;

    // The clear sequence has counted the level already: the screen shows the stored progress and leaves it as it is.
    [Theory]
    [InlineData(3, 1, "33%", false)]
    [InlineData(3, 2, "67%", false)]
    [InlineData(3, 3, "100%", true)]
    [InlineData(8, 1, "12%", false)]
    [InlineData(8, 3, "38%", false)]
    [InlineData(3, 6, "100%", true)]
    [InlineData(3, int.MaxValue, "100%", true)]
    public void EachOpeningShowsTheStoredProgressWithHalvesToEvenAndLeavesItAsItIs(int cost, int progress, string text, bool claim)
    {
        // One of 8 is 12.5 % and shows 12, three of 8 is 37.5 % and shows 38: an exact half goes
        // to the even number. Progress above the cost, such as 6 of 3, is shown as 100 % but stays
        // stored as 6.
        var screen = Open(cost, progress);

        Assert.Equal(progress, Korvexa.SkillRewardProgress.Value);
        Assert.Equal(text, screen.progressText!.Value);
        Assert.Equal(Math.Min(1f, (float)progress / cost), BarRatio(screen), 3);
        Assert.Equal(claim, screen.claimButton!.GameObject.ActiveSelf);
        // Claim and video buttons exclude each other: the video is offered only while the cost is
        // not reached.
        Assert.Equal(!claim, screen.rewardButton!.GameObject.ActiveSelf);
        Assert.False(screen.nextButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheNextButtonAppearsOneAndAHalfSecondsAfterTheStart()
    {
        var screen = Open(3, 0);
        _app.Step(89, 1f / 60f); // 1.48 s after the start frame
        Assert.False(screen.nextButton!.GameObject.ActiveSelf);
        // 91 frames make 1.52 s, just past the limit.
        _app.Step(2, 1f / 60f);
        Assert.True(screen.nextButton.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]  // a new skill is added and reported
    [InlineData(false)] // an owned one: index and progress move, nothing is added or reported
    public void ClaimingUnlocksMovesToTheNextRewardAndLoadsTheNextFight(bool isNew)
    {
        // Owned before the screen opens, so the claim meets a name that is already in the list.
        if (!isNew) Korvexa.SkillNames.Add("Hook");
        var screen = Open(2, 2);
        var spy = new TrackSpy(_app);

        Touch.Tap(_app, screen.claimButton!);
        _app.Step(3);

        Assert.Equal(1, Korvexa.SkillRewardIdx.Value);
        Assert.Equal(0, Korvexa.SkillRewardProgress.Value);
        // One entry in both cases: added once when new, not doubled when owned.
        Assert.Equal(1, Korvexa.SkillNames.Value!.Count(n => n == "Hook"));
        Assert.Equal(isNew ? ["skill:unlock:Hook"] : [], spy.DesignEventNames);
        Assert.Equal(["main"], _loads);
    }

    [Fact]
    public void GoingOnBeforeTheCostKeepsTheProgressAndUnlocksNothing()
    {
        var screen = Open(3, 2);
        // Past the 1.5 s after which the next button appears; before that there is nothing to
        // press.
        _app.Runner.StepSeconds(1.6f);
        Touch.Tap(_app, screen.nextButton!);
        _app.Step(3);

        Assert.Equal(0, Korvexa.SkillRewardIdx.Value);
        Assert.Equal(2, Korvexa.SkillRewardProgress.Value);
        Assert.DoesNotContain("Hook", Korvexa.SkillNames.Value!);
        Assert.Equal(["main"], _loads);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void OnlyAShownAndRewardedVideoUnlocksWhateverTheProgress(bool shown, bool rewarded, int idx)
    {
        var screen = Open(5, 2);
        Touch.Tap(_app, screen.rewardButton!);
        // Single returns the stored callback, which is called at once with the outcome of this
        // row.
        Assert.Single(_requests)!(shown, rewarded, Advertiser.Mediation);
        _app.Step(3);

        Assert.Equal(idx, Korvexa.SkillRewardIdx.Value);
        // An unlock resets the 2 counted levels to 0; without one they stay, and the screen loads
        // no scene.
        Assert.Equal(idx == 1 ? 0 : 2, Korvexa.SkillRewardProgress.Value);
        Assert.Equal(idx == 1 ? ["main"] : [], _loads);
    }

    [Fact]
    public void PressesWhileARequestIsOpenAndAnswersAfterTheFirstUnlockAreIgnored()
    {
        var screen = Open(5, 0);
        Touch.Tap(_app, screen.rewardButton!);
        Touch.Tap(_app, screen.rewardButton!);
        Assert.Single(_requests);

        _requests[0]!(false, false, Advertiser.None); // the open request ends: a new press is heard again
        Touch.Tap(_app, screen.rewardButton!);
        Assert.Equal(2, _requests.Count);
        _requests[1]!(true, true, Advertiser.Mediation);
        // The same answer twice: the second must not move the index on to 2.
        _requests[1]!(true, true, Advertiser.Mediation);
        _app.Step(3);

        Assert.Equal(1, Korvexa.SkillRewardIdx.Value);
    }

    [Fact]
    public void WithoutARewardRecordOnlyTheNextButtonIsOfferedAndItGoesOn()
    {
        // Open is not used here, because it would put a record into the table.
        Korvexa.Instance!.gameBalanceData!.skillRewardConfigs = [];
        var screen = Zathrel.UI!.ShowPopScreen<UiRewardSkill>(false)!;
        _app.Step();

        Assert.False(screen.rewardButton!.GameObject.ActiveSelf);
        Assert.False(screen.claimButton!.GameObject.ActiveSelf);
        // Shown after a single frame: with no reward to offer there is no 1.5 s delay.
        Assert.True(screen.nextButton!.GameObject.ActiveSelf);
        Assert.Equal(1, _app.Count("UiRewardSkill: there is no skill reward record"));

        Touch.Tap(_app, screen.nextButton);
        _app.Step(3);
        Assert.Equal(["main"], _loads);
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ThePressOnTheNextButtonPlaysTheButtonSoundOnce()
    {
        var screen = Open(3, 1);
        _app.Runner.StepSeconds(1.6f);
        Touch.Tap(_app, screen.nextButton!);
        Assert.Equal(1, _app.Plays("click"));
    }
}
