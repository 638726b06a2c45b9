/*
 * Checks when an interstitial may be requested between levels, and how its answer reaches the
 * caller in the coroutine, callback and awaitable forms. Time is a number the tests advance by
 * hand, and the replaced service only records the scene and keeps the completion callback. A test
 * therefore moves the clock, starts a request, and answers it later by invoking the kept callback
 * with shown or not shown. xUnit builds a new instance for each test, so the clock, the recorded
 * requests and the asset start afresh, while the static hooks are put back by disposing the
 * engine.
 */
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class InterstitialGateTests : IDisposable
{
    private readonly DataEngine _engine = new();
    private double _now = 1000;
    private readonly List<string> _requests = [];
    /// <summary>
    /// Completion callback of the latest request, overwritten by the next one. It is null until
    /// something has been requested, so a test may only invoke it after a request got through.
    /// </summary>
    private Action<bool>? _pending;
    private readonly Korvexa _asset;

    public InterstitialGateTests()
    {
        // Replaced before the asset is created and initialised, so a start-up time it takes is
        // 1000 on this clock. The lambda reads the field on each call, so adding to _now moves
        // time for the asset at once.
        MonotonicClock.Seconds = () => _now;
        LevelBreakServices.ShowInterstitial = (scene, done) => { _requests.Add(scene); _pending = done; };
        _asset = new Korvexa { saveManager = new SaveManager() };
        _asset.Init();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The bound is exclusive: from 1000, a clock at 1015 is still refused and 1015.001 is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(15.0, false)]
    [InlineData(15.001, true)]
    [InlineData(16.0, true)]
    [InlineData(3.0, false)]
    public void An_interstitial_may_come_only_once_more_than_the_interval_has_passed_since_start_up(double seconds, bool expected)
    {
        _now += seconds;

        Assert.Equal(expected, _asset.CanPlayInterstitial);
    }

    [Fact]
    public void A_shown_interstitial_restarts_the_interval_and_one_that_showed_nothing_does_not()
    {
        _now += 16;
        RunLevelBreak("succ", shown: false);
        Assert.True(_asset.CanPlayInterstitial);

        // Still at 1016, as the unshown answer left the interval open. This shown one restarts it,
        // so the gate is shut at 1016 and open again at 1031.5.
        RunLevelBreak("fail", shown: true);
        Assert.False(_asset.CanPlayInterstitial);
        _now += 15.5;
        Assert.True(_asset.CanPlayInterstitial);
        Assert.Equal(["succ", "fail"], _requests);
    }

    [Fact]
    public void A_wall_clock_set_back_or_forward_neither_stalls_nor_skips_the_pacing()
    {
        WallClock.Now = () => new DateTime(2020, 1, 1);
        _now += 16;
        Assert.True(_asset.CanPlayInterstitial);
        RunLevelBreak("succ", shown: true);

        // The wall clock has now jumped eleven years while the monotonic one stood still, so a
        // gate paced by dates would open here.
        WallClock.Now = () => new DateTime(2031, 1, 1);
        Assert.False(_asset.CanPlayInterstitial);
        _now += 16;
        Assert.True(_asset.CanPlayInterstitial);
    }

    [Fact]
    public void With_advertisements_off_the_sequence_ends_at_once_without_a_request()
    {
        LevelBreakServices.ShowAd = () => false;
        // Far past the interval, so only the switched-off advertisements can end the sequence.
        _now += 100;

        var sequence = _asset.PlayInterstitialCo("succ", notShowAd: false);

        Assert.False(sequence.MoveNext());
        Assert.Empty(_requests);
    }

    [Fact]
    public void The_sequence_waits_frame_by_frame_until_the_request_answers()
    {
        _now += 16;
        var sequence = _asset.PlayInterstitialCo("succ", notShowAd: false);

        Assert.True(sequence.MoveNext());
        // A second step without an answer must keep waiting. The answer ends the wait even when it
        // is false.
        Assert.True(sequence.MoveNext());
        _pending!(false);
        Assert.False(sequence.MoveNext());
    }

    [Fact]
    public void The_callback_form_tolerates_a_missing_callback_on_both_paths()
    {
        _asset.PlayInterstitial(null, "succ", notShowAd: false);   // too early: not requested
        _now += 16;
        _asset.PlayInterstitial(null, "succ", notShowAd: false);   // requested
        // Answering runs the path that would call the missing callback. The interval must still
        // restart, which the closed gate below shows.
        _pending!(true);

        Assert.Equal(["succ"], _requests);
        Assert.False(_asset.CanPlayInterstitial);
    }

    [Fact]
    public async Task The_callback_and_awaitable_forms_report_whether_one_was_requested_and_shown()
    {
        var results = new List<(bool, bool)>();
        _asset.PlayInterstitial((a, b) => results.Add((a, b)), "succ", notShowAd: false);
        _now += 16;
        _asset.PlayInterstitial((a, b) => results.Add((a, b)), "succ", notShowAd: true);
        _asset.PlayInterstitial((a, b) => results.Add((a, b)), "succ", notShowAd: false);
        // The pairs read (requested, shown). Answering false gives (true, false) and keeps the
        // interval open, so the awaitable form can request at the same clock time; after true it
        // would be refused.
        _pending!(false);
        var awaited = _asset.PlayInterstitialAsync("fail", notShowAd: false);
        _pending!(true);

        Assert.Equal([(false, false), (false, false), (true, false)], results);
        Assert.True(awaited.IsCompleted);
        Assert.Equal((true, true), await awaited);
    }

    [Fact]
    public void The_callback_form_answers_not_requested_at_once_while_none_may_come_and_asks_only_when_one_may()
    {
        var results = new List<(bool, bool)>();
        _asset.PlayInterstitial((a, b) => results.Add((a, b)), "succ", notShowAd: false); // too early
        // Checked before the clock moves or anything is answered, so the callback must have run
        // inside the call itself.
        Assert.Equal([(false, false)], results);
        Assert.Empty(_requests);

        _now += 16;
        _asset.PlayInterstitial((a, b) => results.Add((a, b)), "fail", notShowAd: false);
        Assert.Equal(["fail"], _requests);
        Assert.Single(results); // waits for the answer
        _pending!(true);
        Assert.Equal([(false, false), (true, true)], results);
    }

    [Theory]
    [InlineData(16.0, true)]   // may come, but the caller wants none
    [InlineData(3.0, false)]   // wanted, but too early
    public async Task The_awaitable_form_ends_at_once_without_a_request_while_none_may_come(double seconds, bool notShowAd)
    {
        _now += seconds;

        var awaited = _asset.PlayInterstitialAsync("succ", notShowAd);

        // Checked before awaiting, so a task left waiting for an answer fails here instead of
        // hanging the test.
        Assert.True(awaited.IsCompletedSuccessfully);
        Assert.Equal((false, false), await awaited);
        Assert.Empty(_requests);
    }

    [Fact]
    public async Task A_request_that_throws_faults_the_awaited_task_instead_of_the_call()
    {
        _now += 16;
        // Takes the place of the constructor's recorder. The call below must still return a task,
        // and awaiting that task rethrows the exception.
        LevelBreakServices.ShowInterstitial = (_, _) => throw new InvalidOperationException("no advertisement layer");

        var awaited = _asset.PlayInterstitialAsync("succ", notShowAd: false);

        Assert.True(awaited.IsFaulted);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => awaited);
        Assert.Equal("no advertisement layer", e.Message);
    }

    /// <summary>
    /// Plays one whole break: start, answer, end. The gate must be open and advertisements on, or
    /// the first step already returns false and the assertion fails.
    /// </summary>
    private void RunLevelBreak(string scene, bool shown)
    {
        var sequence = _asset.PlayInterstitialCo(scene, notShowAd: false);
        Assert.True(sequence.MoveNext());
        _pending!(shown);
        Assert.False(sequence.MoveNext());
    }
}
