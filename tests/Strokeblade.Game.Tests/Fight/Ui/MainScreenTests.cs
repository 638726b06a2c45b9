/*
 * Runs the main fight screen in a headless app and checks what its level-end coroutines store,
 * show, play and log. The constructor starts the core, replaces the static advertisement hooks,
 * registers recording scene loaders, then sets level 4 and 100 coins before the screen is opened
 * and loaded. Tests start a sequence as a coroutine and advance game time with RunFor; the fake
 * interstitial parks its callback until AnswerInterstitial releases the sequence. Interstitial
 * requests and scene loads go into one shared list, so their order can be compared directly.
 */
using Strokeblade.Engine.Analytics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>
/// The main screen and the two level-end sequences, run on the screen at 60 frames a second of game time. The
/// interstitial service and the next scenes are fakes that record what was asked of them, with the coins of that moment.
/// </summary>
public sealed class MainScreenTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly AppFixture _app = new();
    /// <summary>
    /// Both fakes append here, so a single comparison checks what happened and in which order.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly UiMain _screen;
    private readonly GameData _data = new();
    /// <summary>
    /// The sequence's continuation, held from the moment the interstitial is requested until a test
    /// answers it. Null means that nothing is waiting.
    /// </summary>
    private Action<bool>? _pendingInterstitial;

    public MainScreenTests()
    {
        ScreenFixture.StartCore(_app);
        // A constant reading keeps real elapsed time out of the results; the sequences move only
        // through the stepped frames.
        MonotonicClock.Seconds = () => 1e6;
        LevelBreakServices.ShowAd = static () => true;
        LevelBreakServices.ShowInterstitial = (scene, done) =>
        {
            // The values are read at the moment of the call, so the line proves what was already
            // stored when the advertisement was requested.
            _log.Add($"interstitial {scene} coins={Korvexa.Coins.Value} level={Korvexa.LevelNum} progress={Korvexa.SkillRewardProgress.Value}");
            _pendingInterstitial = done;
        };
        _app.Core.Scenes.Register("Scene/Main", _ => _log.Add("load main"));
        _app.Core.Scenes.Register("Scene/SkillPreview", _ => _log.Add("load preview"));
        Korvexa.LevelNum = 4;
        // The baseline for the expected sums below: 100 coins plus the 35 of level 4 give 135.
        Korvexa.Coins.Value = 100;
        _data.config = Korvexa.Instance!.gameBalanceData!.GetLevelConfig(4); // 35 coins
        _screen = Zathrel.UI!.ShowPopScreen<UiMain>(false)!;
        _app.Step();
        _screen.LoadLevel(_data);
    }

    /// <summary>
    /// The hooks, the clock and the time scale are static and would outlive this instance, so they
    /// are put back here. The time scale matters after a test that froze it and then failed before
    /// restoring it.
    /// </summary>
    public void Dispose()
    {
        LevelBreakServices.Reset();
        MonotonicClock.Seconds = null;
        Time.TimeScale = 1f;
        _app.Dispose();
    }

    private void RunFor(float seconds) => _app.Runner.StepSeconds(seconds, Dt);

    /// <summary>
    /// Fails if no interstitial was requested. It answers with false, so the tests that go on to a
    /// scene load also show that the sequence continues after that answer. Clearing the field makes
    /// a second answer without a new request fail.
    /// </summary>
    private void AnswerInterstitial()
    {
        Assert.NotNull(_pendingInterstitial);
        _pendingInterstitial!(false);
        _pendingInterstitial = null;
    }

    [Fact]
    public void LoadingALevelShowsItsNumberAloneHidesBothPanelsAndStartingHidesTheUpgrades()
    {
        // LoadLevel also registers the screen in the level's data, where other fight code can
        // reach it.
        Assert.Same(_screen, _data.UiMain);
        Assert.Equal("4", _screen.levelNumber!.Value);
        Assert.False(_screen.clearLevel!._root!.ActiveSelf);
        Assert.False(_screen.failLevel!._root!.ActiveSelf);
        Assert.True(_screen.growth!.GameObject.ActiveSelf);

        _screen.StartGame();
        Assert.False(_screen.growth.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheWalletShowsTheCoinsAndFollowsThem()
    {
        var wallet = _screen.GetComponentInChildren<Strokeblade.Game.Framework.UI.Coin.CoinUI>()!;
        Assert.Equal("100", wallet.CoinNum!.Value);
        // No frame is stepped between the change and the check, so the label has to follow the
        // value at once.
        Korvexa.Coins.Value = 1234;
        Assert.Equal("1234", wallet.CoinNum.Value);
    }

    [Fact]
    public void TheSettingsButtonReportsItsClickAndOpensTheSettings()
    {
        var spy = new TrackSpy(_app);
        Touch.Tap(_app, _screen.settingButton!);
        // The pop-up is looked up only after a frame has passed since the press.
        _app.Step();

        Assert.Equal(["ui:setting:click"], spy.DesignEventNames);
        Assert.Single(Engine.Core.GameObject.FindObjectsOfType<UiSetting>());
    }

    // The coins, the level number and the step toward the reward skill are stored in one frame, before the
    // interstitial: a quit on the advertisement (or a crash) keeps the whole credit of the cleared level.
    [Theory]
    [InlineData(0, "load preview", "progress=3")]
    [InlineData(7, "load main", "progress=2")] // the last reward skill is earned: nothing more to count, straight to the next fight
    public void AClearPaysCountsAndRaisesTheLevelInOneFrameAfterThePanelThenTheInterstitialAndTheNextScene(int rewardIdx, string next, string progress)
    {
        Korvexa.SkillRewardIdx.Value = rewardIdx;
        Korvexa.SkillRewardProgress.Value = 2;
        var spy = new TrackSpy(_app);
        // Taken as a baseline, so plays from before the sequence do not count.
        int plays = _app.Plays("ClearLevel");
        _screen.StartCoroutine(_screen.ClearLevel(_data));

        // No frame has been stepped since StartCoroutine: the sound, the progression event and the
        // panel belong to the part that runs before the coroutine's first wait.
        Assert.Equal(plays + 1, _app.Plays("ClearLevel"));
        Assert.Equal([(ProgressionStatus.Complete, 4)], spy.Progression);
        Assert.True(_screen.clearLevel!._root!.ActiveSelf);

        RunFor(0.6f + 0.8f - 0.05f); // the panel's animation and most of its wait
        // At 1.35 s of the 1.4 s nothing is stored yet. The next 0.1 s crosses the limit, and
        // coins, level and progress then change together.
        Assert.Equal((100, 4, 2), (Korvexa.Coins.Value, Korvexa.LevelNum, Korvexa.SkillRewardProgress.Value));

        RunFor(0.1f);
        var shown = $"interstitial succ coins=135 level=5 {progress}";
        Assert.Equal([shown], _log);
        RunFor(1f); // the sequence waits for the interstitial to answer
        Assert.Single(_log);

        AnswerInterstitial();
        // The pause after the answer lies between 0.25 s and 0.35 s: no scene load is recorded at
        // the first, and one is at the second, once three more frames have run.
        RunFor(0.25f);
        Assert.Single(_log);
        RunFor(0.1f);
        _app.Step(3);
        Assert.Equal([shown, next], _log);
    }

    // Sums are held at the 32-bit limit: a wallet near it keeps its top instead of turning negative.
    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue, 4, 2, 5, 3)]
    [InlineData(100, 135, int.MaxValue, 2, int.MaxValue, 3)]
    [InlineData(100, 135, 4, int.MaxValue, 5, int.MaxValue)]
    public void AClearHoldsCoinsLevelAndProgressAtTheTopInsteadOfWrapping(int coins, int paid, int level, int progress, int raised, int counted)
    {
        // Each row puts one value near or at the top. In the first, 35 coins on int.MaxValue - 10
        // would pass the limit by 25, so the wallet stops at int.MaxValue while level and progress
        // still rise by one.
        Korvexa.Coins.Value = coins;
        Korvexa.LevelNum = level;
        Korvexa.SkillRewardProgress.Value = progress;
        _screen.StartCoroutine(_screen.ClearLevel(_data));
        // Long enough to pass the payout at 1.4 s; the interstitial is left unanswered, as the
        // credit does not depend on it.
        RunFor(1.5f);

        Assert.Equal((paid, raised, counted), (Korvexa.Coins.Value, Korvexa.LevelNum, Korvexa.SkillRewardProgress.Value));
        // The fallback of -1 differs from every expected sum, so a missing key cannot pass for a
        // stored wallet.
        Assert.Equal(paid, _app.Store.GetInt("Strokeblade_Coins", -1));
    }

    [Fact]
    public void AFailKeepsLevelAndCoinsAndLoadsTheSameLevelAgain()
    {
        var spy = new TrackSpy(_app);
        _screen.StartCoroutine(_screen.FailLevel(_data));
        Assert.Equal(1, _app.Plays("FailLevel"));
        Assert.Equal([(ProgressionStatus.Fail, 4)], spy.Progression);
        Assert.True(_screen.failLevel!._root!.ActiveSelf);
        Assert.False(_screen.clearLevel!._root!.ActiveSelf);

        RunFor(1.5f);
        // The same point in time as after a clear, but with the tag "fail" and with coins, level
        // and progress unchanged.
        Assert.Equal(["interstitial fail coins=100 level=4 progress=0"], _log);
        AnswerInterstitial();
        RunFor(0.4f);
        _app.Step(3);

        Assert.Equal("load main", _log[^1]);
        Assert.Equal(4, Korvexa.LevelNum);
        Assert.Equal(100, Korvexa.Coins.Value);
    }

    [Fact]
    public void TheSequenceStandsStillWhileGameTimeIsFrozen()
    {
        _screen.StartCoroutine(_screen.ClearLevel(_data));
        // Frozen after the coroutine has begun, so the panel is already up and only its waits are
        // held. The 5 s would be far more than the 1.4 s to the payout if frozen time counted.
        Time.TimeScale = 0f;
        RunFor(5f);
        Assert.Equal(100, Korvexa.Coins.Value);
        Assert.Empty(_log);

        Time.TimeScale = 1f;
        RunFor(1.5f);
        Assert.Equal(135, Korvexa.Coins.Value);
    }

    [Fact]
    public void AClearStoppedDuringThePanelChangesNeitherLevelNorCoins()
    {
        var run = _screen.StartCoroutine(_screen.ClearLevel(_data));
        // One second is past the 0.6 s animation but inside the 0.8 s wait. The 2 s that follow
        // would reach the payout if the coroutine were still running.
        RunFor(1f);
        _screen.StopCoroutine(run);
        RunFor(2f);

        Assert.Equal(4, Korvexa.LevelNum);
        Assert.Equal(100, Korvexa.Coins.Value);
        Assert.Equal(0, Korvexa.SkillRewardProgress.Value);
    }

    [Fact]
    public void AClearWithoutABalanceRecordPaysNothingWithAWarningAndStillRaisesTheLevel()
    {
        // The record is removed after LoadLevel, so only the payout meets the null: the reward
        // counts as nothing, and the level still goes from 4 to 5.
        _data.config = null;
        _screen.StartCoroutine(_screen.ClearLevel(_data));
        RunFor(1.5f);

        Assert.Equal(100, Korvexa.Coins.Value);
        Assert.Equal(5, Korvexa.LevelNum);
        Assert.Contains("UiMain: level 4 has no balance record; no reward coins are paid", _app.Log.Messages(LogLevel.Warning));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void BothPanelStatesExistDoNotLoopAndEnd()
    {
        foreach (LevelUiPanel panel in new LevelUiPanel[] { _screen.clearLevel!, _screen.failLevel! })
        {
            string state = panel is LevelUiClearLevel ? "Completed" : "Failed";
            Assert.True(panel._animator!.HasState(0, state));
            // Loading the level leaves the panel roots hidden, so the root is activated before its
            // state is played.
            panel._root!.SetActive(true);
            panel._animator.Play(state, 0, 0f);
            // Longer than the 0.6 s state. A looping state would have begun again, while this one
            // must rest at a normalized time of exactly 1.
            RunFor(1f);
            AnimatorStateInfo info = panel._animator.GetCurrentStateInfo(0);
            Assert.False(info.Loop);
            Assert.Equal(1f, info.NormalizedTime);
        }
    }

    // The panel fades and pops in over its 0.6 s; the line outside tools wait on comes once it stands complete.
    [Theory]
    [InlineData(true, "Panel shown: Completed")]
    [InlineData(false, "Panel shown: Failed")]
    public void APanelFadesAndPopsInAndIsReportedShownOnlyWhenItStandsComplete(bool clear, string line)
    {
        LevelUiPanel panel = clear ? _screen.clearLevel! : _screen.failLevel!;
        _screen.StartCoroutine(clear ? _screen.ClearLevel(_data) : _screen.FailLevel(_data));
        var fade = panel._root!.GetComponent<Engine.UI.CanvasGroup>()!;
        var card = panel._root.Transform.Find("Card")!;

        RunFor(0.15f);
        // A quarter of the way through the animation. The range is wide because only a partial
        // fade matters here, not the shape of the curve.
        Assert.InRange(fade.Alpha, 0.2f, 0.8f);
        Assert.True(card.LocalScale.X < 0.95f);
        RunFor(0.4f);
        // At 0.55 s the panel is not complete, so neither panel's line may be out yet; the next
        // 0.1 s carries it past 0.6 s.
        Assert.Equal(0, _app.Count("Panel shown"));

        RunFor(0.1f);
        Assert.Equal(1, _app.Count(line));
        Assert.Equal(1f, fade.Alpha, 3);
        Assert.Equal(1f, card.LocalScale.X, 3);
        RunFor(0.5f);
        // Counts the shared start of both lines, so a repeat and a report from the other panel
        // would both fail.
        Assert.Equal(1, _app.Count("Panel shown"));
    }

    // After the interstitial the fail panel stays a moment before the level starts again.
    [Fact]
    public void AFailWaitsAMomentAfterTheInterstitialBeforeTheLevelStartsAgain()
    {
        _screen.StartCoroutine(_screen.FailLevel(_data));
        RunFor(1.5f);
        AnswerInterstitial();
        // The log still holds just the interstitial 0.25 s after the answer; the load follows
        // within the next 0.1 s and the extra frames.
        RunFor(0.25f);
        Assert.Single(_log);

        RunFor(0.1f);
        _app.Step(3);
        Assert.Equal("load main", _log[^1]);
    }

    // Every press on the main screen and on the settings it opens plays the button sound, once.
    [Fact]
    public void EachPressOnTheScreenAndOnItsSettingsPlaysTheButtonSoundOnce()
    {
        Touch.Tap(_app, _screen.settingButton!);
        // The settings must exist before they can be searched for below.
        _app.Step();
        Assert.Equal(1, _app.Plays("click"));

        var setting = Engine.Core.GameObject.FindObjectsOfType<UiSetting>()[0];
        Touch.Tap(_app, setting.vibrationButtons[0]!);
        // The counts are running totals, so a press that played the sound twice or not at all
        // shows at the next check.
        Assert.Equal(2, _app.Plays("click"));
        Touch.Tap(_app, setting.closeButton!);
        Assert.Equal(3, _app.Plays("click"));
    }
}
