/*
 * Checks how stepped frames drive fixed updates, coroutines, delayed calls and deferred
 * destruction. A test creates a TestEngine before its objects, then advances it by hand with
 * Step(frames, seconds per frame), so the elapsed time follows from the arguments and not from the
 * wall clock. Small private components record what the engine called, and the assertions read
 * those records between steps. Where a delay is tested, the frame counts fall on both sides of the
 * due moment.
 */
using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Engine.Tests.Core;

public class FrameLoopTests
{
    private sealed class Counter : Component
    {
        public int Fixed;
        protected internal override void FixedUpdate() => Fixed++;
    }

    /// <summary>
    /// The rows with a positive fixed step cover 1 s of game time, for example 20 frames of 0.05 s,
    /// so 1 / 0.02 gives 50 steps however the frames cut that second up.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.02f, 50, 50)]   // one step a frame
    [InlineData(0.02f, 0.01f, 100, 50)]  // every other frame
    [InlineData(0.02f, 0.05f, 20, 50)]   // two or three a frame
    [InlineData(0f, 0.02f, 50, 0)]       // a fixed step of 0 takes none
    public void FixedSteps_FollowGameTime(float fixedStep, float frame, int frames, int expected)
    {
        using var t = new TestEngine();
        t.Core.Clock.FixedDeltaTime = fixedStep;
        var c = new GameObject("c").AddComponent<Counter>();
        t.Step(frames, frame);
        Assert.Equal(expected, c.Fixed);
    }

    [Fact]
    public void TimeScaleZero_FreezesGameTimeAndFixedSteps_ButNotRealTime()
    {
        using var t = new TestEngine();
        var c = new GameObject("c").AddComponent<Counter>();
        t.Step(10, 0.02f);
        float game = Time.GameTime;
        int steps = c.Fixed;
        Time.TimeScale = 0f;
        t.Step(10, 0.02f);
        Assert.Equal(game, Time.GameTime);
        Assert.Equal(steps, c.Fixed);
        // Real time covers all 20 frames, 20 x 0.02 = 0.4 s, including the 10 that ran while the
        // scale was 0.
        Assert.Equal(0.4, Time.UnscaledTime - TestEngine.StartTime, 3);
    }

    private sealed class Host : Component
    {
        public readonly List<string> Log = [];

        public IEnumerator Sequence()
        {
            Log.Add("start");
            // Read while StartCoroutine runs the body up to its first yield, so it lies before any
            // stepped frame.
            float begun = Time.GameTime;
            yield return null;
            Log.Add($"frame {Time.FrameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"after half {Time.GameTime - begun:0.00}");
            // A yielded IEnumerator runs as a nested sequence, and this one goes on only after
            // that has ended.
            yield return Nested();
            Log.Add("after nested");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return new WaitForSecondsRealtime(0.1f);
        }

        public bool Flag;
        public void Ping() => Log.Add("ping");
    }

    [Fact]
    public void Sequence_RunsToFirstWait_ThenResumesOnItsWaits()
    {
        using var t = new TestEngine();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Sequence());
        Assert.Equal(["start"], h.Log);
        t.Step(1, 0.1f);
        Assert.Equal("frame 0", h.Log[1]); // resumes in the next frame (frame 0 is the first stepped)
        // The half second starts in the frame that logged "frame 0", 0.1 s after begun, and ends
        // five frames later at 0.6 s. The nested sequence starts in that same frame.
        t.Step(5, 0.1f);
        Assert.Contains("after half 0.60", h.Log);
        Assert.Contains("nested", h.Log);
        t.Step(2, 0.1f);
        Assert.Contains("after nested", h.Log);
        Assert.DoesNotContain("flag", h.Log);
        h.Flag = true;
        t.Step();
        Assert.Equal("flag", h.Log[^1]);
    }

    [Fact]
    public void Sequence_StopsWhenOwnerDeactivated()
    {
        using var t = new TestEngine();
        var h = new GameObject("h").AddComponent<Host>();
        var co = h.StartCoroutine(h.Sequence());
        // Deactivation ends the coroutine at once, without a step, so the log keeps only the
        // "start" written during StartCoroutine.
        h.GameObject.SetActive(false);
        Assert.True(co.IsFinished);
        t.Step(60);
        Assert.Single(h.Log);
    }

    [Fact]
    public void InvokeByName_FiresAfterDelay_AndCancelStopsIt()
    {
        using var t = new TestEngine();
        var h = new GameObject("h").AddComponent<Host>();
        h.Invoke(nameof(Host.Ping), 0.25f);
        // 14 frames make about 0.233 s, short of 0.25, and 16 make about 0.267 s, past it. The
        // 15th falls on the limit itself, where rounding could decide.
        t.Step(14, 1f / 60f);
        Assert.Empty(h.Log);
        t.Step(2, 1f / 60f);
        Assert.Equal(["ping"], h.Log);
        h.Invoke(nameof(Host.Ping), 0.1f);
        h.CancelInvoke(nameof(Host.Ping));
        t.Step(30);
        Assert.Single(h.Log);
    }

    private sealed class Repeater : Component
    {
        public int Count;
        public void Again() { Count++; Invoke(nameof(Again), 0.1f); }
        public void Other() => Count += 1000;
    }

    [Fact]
    public void ACallThatSchedulesItselfAgain_RepeatsOnTime_AndAllocatesNothing()
    {
        using var t = new TestEngine();
        var r = new GameObject("r").AddComponent<Repeater>();
        r.Invoke(nameof(Repeater.Again), 0.1f);
        r.Invoke(nameof(Repeater.Other), 0.5f);
        r.CancelInvoke(nameof(Repeater.Other)); // the other call only
        // 50 x 0.02 = 1 s holds ten calls 0.1 s apart. Had the cancel missed Other, the count
        // would be 1000 higher.
        t.Step(50, 0.02f);
        Assert.Equal(10, r.Count);

        // The counter covers this thread only, and the 50 frames already stepped have taken the
        // one-time costs of the first calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(100, 0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(30, r.Count);

        // Reused calls keep nothing of the calls they were: each runs what it was given, once.
        int actions = 0;
        // Without a name this drops the pending Again too, so the chain ends and Count stays at
        // 30.
        r.CancelInvoke();
        t.Core.Scheduler.After(0.02f, () => actions++);
        t.Step(1, 0.02f);
        r.Invoke(nameof(Repeater.Other), 0.02f);
        // One frame is enough for the call to fall due; the two after it would expose a second run
        // as 2030.
        t.Step(3, 0.02f);
        Assert.Equal((1, 1030), (actions, r.Count));
    }

    [Fact]
    public async Task Delay_CountsGameTime_AndContinuesOnTheMainThread()
    {
        using var t = new TestEngine();
        var delay = t.Core.Scheduler.Delay(0.2f);
        int thread = Environment.CurrentManagedThreadId;
        // Nine frames make 0.18 s, and the tenth reaches the 0.2 s of the delay.
        t.Step(9, 0.02f);
        Assert.False(delay.IsCompleted);
        t.Step(1, 0.02f);
        Assert.True(delay.IsCompleted);
        await delay;
        Assert.Equal(thread, Environment.CurrentManagedThreadId);
    }

    [Fact]
    public void DestroyToken_FiresWhenObjectIsDestroyed()
    {
        using var t = new TestEngine();
        var go = new GameObject("g");
        var token = go.DestroyCancellationToken;
        EngineObject.Destroy(go);
        // Destroy takes effect during the next step, so the token, taken while the object was
        // alive, is not cancelled yet.
        Assert.False(token.IsCancellationRequested);
        t.Step();
        Assert.True(token.IsCancellationRequested);
    }
}
