/*
 * Tests the small components that turn engine notices, screen position, animation events and
 * elapsed time into callbacks or into the removal of their object. The pattern is shared: a
 * fixture starts the engine, a component is added and configured, listeners append words to a
 * list, and frames are stepped before the list or the object's life is checked. Comparing whole
 * lists checks order and repetition as well as arrival. Listeners are attached before the first
 * step, because the first report may come in that frame.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Framework;

public sealed class RelayComponentTests
{
    /// <summary>
    /// With game time stopped, only real time can use up the 0.5 s delay: the object is alive at
    /// 0.4 s and gone at 0.6 s.
    /// </summary>
    [Fact]
    public void AutoDesactiveInRealTimeDestroysItsObjectWhileGameTimeIsFrozen()
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.Delay = 0.5f;
        auto.IgnoreTimeScale = true;
        Time.TimeScale = 0f;
        // Init comes last, once the delay, the choice of clock and the time scale are in place.
        auto.Init();

        app.Runner.StepSeconds(0.4f);
        Assert.True(auto.GameObject.IsAlive());
        app.Runner.StepSeconds(0.2f);
        Assert.False(auto.GameObject.IsAlive());
    }

    /// <summary>
    /// Both callbacks, the one taking a number and the one taking a name, must obey the same flag;
    /// the number and the name themselves make no difference to the outcome.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)] // the end reported by name
    [InlineData(true, false, true)]
    public void AnAnimationEndRemovesTheObjectOnlyWhenAskedTo(bool dismissByAnimEvent, bool aliveAfter, bool byName)
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.DismissByAnimEvent = dismissByAnimEvent;
        if (byName) auto.OnAnimationPlayFinished2("end");
        else auto.OnAnimationPlayFinished(3);
        app.Step();
        Assert.Equal(aliveAfter, auto.GameObject.IsAlive());
    }

    [Fact]
    public void TheRendererRelayPassesOnTheEnginesVisibilityNoticesAndTracksThem()
    {
        using var app = new AppFixture();
        var cam = GameObject.Create("camera", null);
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var go = GameObject.Create("thing", null);
        var mesh = go.AddComponent<MeshRenderer>();
        var relay = go.AddComponent<RendererVisibleEvent>();
        relay.Renderer = mesh;
        var heard = new List<string>();
        relay.onBecameVisible = new BoundEvent();
        relay.onBecameInvisible = new BoundEvent();
        relay.onBecameVisible.AddListener(() => heard.Add("visible"));
        relay.onBecameInvisible.AddListener(() => heard.Add("invisible"));
        Assert.False(relay.UseBoundTestInEditor);
        Assert.False(relay.m_isVisible);

        // Two frames yield a single "visible", so a renderer that stays in view is not reported
        // again.
        app.Step(2);
        Assert.Equal(["visible"], heard);
        Assert.True(relay.m_isVisible);

        go.Transform.Position = new Vector3(1000, 0, 0);
        app.Step();
        Assert.Equal(["visible", "invisible"], heard);
        Assert.False(relay.m_isVisible);

        relay.UseBoundTestInEditor = true;
        go.Transform.Position = Vector3.Zero;
        app.Step();
        Assert.Equal(["visible", "invisible"], heard); // the editor's bound test stands in for the notices
    }

    /// <summary>
    /// Puts an object in front of a camera 10 units away and records its border reports. The margin
    /// is a fraction of the view: 0.1 leaves 0.1 to 0.9 of each axis as inside. It needs a running
    /// fixture, and no frame is stepped here, so callers can still adjust the relay before its
    /// first report.
    /// </summary>
    private static (ObjectOnScreenBorderEvent Relay, List<string> Heard) BorderRelay(Vector3 at, float margin)
    {
        var cam = GameObject.Create("camera", null);
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var go = GameObject.Create("thing", null);
        go.Transform.Position = at;
        var relay = go.AddComponent<ObjectOnScreenBorderEvent>();
        relay.BorderMargin = margin;
        var heard = new List<string>();
        relay.onInBorder = new BoundEvent();
        relay.onOutBorder = new BoundEvent();
        relay.onInBorder.AddListener(() => heard.Add("in"));
        relay.onOutBorder.AddListener(() => heard.Add("out"));
        return (relay, heard);
    }

    [Fact]
    public void AnObjectStartingInsideReportsEnteringTwiceThenOnlyChanges()
    {
        using var app = new AppFixture();
        var (relay, heard) = BorderRelay(Vector3.Zero, 0.1f);
        app.Step();
        // The doubled "in" belongs to the start only. The three quiet frames that follow add
        // nothing, and the later return from x = 1000 adds a single "in".
        Assert.Equal(["in", "in"], heard);

        app.Step(3);
        relay.Transform.Position = new Vector3(1000, 0, 0);
        app.Step();
        relay.Transform.Position = Vector3.Zero;
        app.Step();
        Assert.Equal(["in", "in", "out", "in"], heard);
    }

    [Fact]
    public void AnObjectStartingOutsideTheMarginReportsLeavingOnce()
    {
        using var app = new AppFixture();
        // At the camera's 60° vertical view, 10 units away, the top edge is at y = 10·tan 30° ≈ 5.77; y = 5 lies at
        // about 0.93 of the viewport height: inside without a margin, outside a margin of 0.1.
        var (_, heard) = BorderRelay(new Vector3(0, 5, 0), 0.1f);
        // The second frame shows that staying outside is silent, and that the start is not
        // reported twice as it is for an object inside.
        app.Step(2);
        Assert.Equal(["out"], heard);
    }

    /// <summary>
    /// Sets the margin to the object's own distance from the left edge, so the comparison must
    /// include equality. Half the view is about 3.25 units wide at this distance, which puts x = -2
    /// at roughly 0.5 - 2 / 6.5 ≈ 0.19 of the width.
    /// </summary>
    [Fact]
    public void AnObjectExactlyOnTheMarginCountsAsInside()
    {
        using var app = new AppFixture();
        var (relay, heard) = BorderRelay(new Vector3(-2f, 0, 0), 0f);
        var screen = Strokeblade.Engine.Core.EngineCore.Current.Screen;
        relay.BorderMargin = Camera.Main!.WorldToScreenPoint(relay.Transform.Position).X / screen.Width; // the left edge, exactly
        // Guards the setup: the margin must be a real one, yet below one half, where the inside
        // area would vanish.
        Assert.InRange(relay.BorderMargin, 0.05f, 0.45f);

        app.Step();

        Assert.Equal(["in", "in"], heard);
    }

    /// <summary>
    /// Each edge is tried with a margin of 0.1, except the top, which another test covers. x = -3
    /// lies at about 0.04 of the width and y = -5 at about 0.07 of the height, both under 0.1; x =
    /// 3 at 0.96 is beyond 0.9.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0f, "in")]   // about 0.96 of the width across: inside the view
    [InlineData(3f, 0f, 0.1f, "out")] // but within the right-hand margin
    [InlineData(-3f, 0f, 0.1f, "out")]
    [InlineData(0f, -5f, 0.1f, "out")]
    [InlineData(0f, 5f, 0f, "in")]
    public void EachBorderOfTheViewKeepsItsMargin(float x, float y, float margin, string first)
    {
        using var app = new AppFixture();
        app.Step(30); // the relay comes in well after the start of the run
        var (_, heard) = BorderRelay(new Vector3(x, y, 0), margin);
        app.Step(2);
        // Only the first report is compared, since an object starting inside reports twice and one
        // outside once.
        Assert.Equal(first, heard[0]);
    }

    /// <summary>
    /// The list goes from a, b, a to a, b and then to b, so the three calls add "a b a", "a b" and
    /// "b". Had the first a been removed instead of the last, the second call would give "b a".
    /// </summary>
    [Fact]
    public void ABoundEventCallsItsListenersInOrderAndARemovedOneNoMore()
    {
        var heard = new List<string>();
        var e = new BoundEvent();
        Action a = () => heard.Add("a"), b = () => heard.Add("b");
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(a);
        e.Invoke();
        e.RemoveListener(a); // the last one added goes
        // This lambda is a new delegate that matches no listener, so removing it must change
        // nothing and must not throw.
        e.RemoveListener(() => heard.Add("never added"));
        e.Invoke();
        e.RemoveListener(a);
        e.Invoke();
        Assert.Equal(["a", "b", "a", "a", "b", "b"], heard);
    }

    /// <summary>
    /// Counterpart of the real-time case: 2 s of frozen time, four times the delay, use up none of
    /// it. The count then runs from zero, with the object alive at 0.4 s and gone at 0.6 s of game
    /// time.
    /// </summary>
    [Fact]
    public void AutoDesactiveInGameTimeWaitsWhileGameTimeIsFrozen()
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.Delay = 0.5f;
        Time.TimeScale = 0f;
        auto.Init();

        app.Runner.StepSeconds(2f);
        Assert.True(auto.GameObject.IsAlive());

        Time.TimeScale = 1f;
        app.Runner.StepSeconds(0.4f);
        Assert.True(auto.GameObject.IsAlive());
        app.Runner.StepSeconds(0.2f);
        Assert.False(auto.GameObject.IsAlive());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SwitchingTheObjectOffRemovesItOnlyWhenAskedTo(bool dismissWhenInvisible, bool aliveAfter)
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.DismissWhenInvisible = dismissWhenInvisible;
        app.Step();

        auto.Desactive();
        app.Step();

        // Desactive switches the object off in both rows; the flag decides only whether it is
        // destroyed as well. ActiveSelf must therefore stay readable on a destroyed object.
        Assert.False(auto.GameObject.ActiveSelf);
        Assert.Equal(aliveAfter, auto.GameObject.IsAlive());
    }

    [Fact]
    public void TheAnimationEventRelayPassesEachEventOnAndSkipsAnAbsentOne()
    {
        using var app = new AppFixture();
        var go = GameObject.Create("animated", null);
        go.AddComponent<Skeleton>();
        var player = go.AddComponent<AnimationPlayer>();
        // Both imported namespaces have an AnimationEvent, so each use needs its full name: this
        // one is the relay component, those in the clip are timed events.
        var relay = go.AddComponent<Strokeblade.Game.Ulmora.AnimationEvent>();
        var heard = new List<string>();
        relay.onAnimEvent = new MsgId();
        relay.onAnimEvent.AddListener(n => heard.Add($"event {n}"));
        relay.onAnimFinished = new BoundEvent();
        relay.onAnimFinished.AddListener(() => heard.Add("finished"));
        relay.onAnimFinishedMsgid = new MsgId();
        relay.onAnimFinishedMsgid.AddListener(n => heard.Add($"finished id {n}"));
        relay.onAnimFinishedMsg = new Msg();
        relay.onAnimFinishedMsg.AddListener(m => heard.Add($"finished msg {m}"));
        relay.onCloseAnimEnd = new BoundEvent();
        relay.onCloseAnimEnd.AddListener(() => heard.Add("closed"));
        // Each event names the relay method to call, so these strings must follow any renaming
        // there. An integer or a string parameter travels with the event and appears in what the
        // listener hears.
        var clip = new AnimationClip("Relay", 1f)
            .AddEvent(new Strokeblade.Engine.Animation.AnimationEvent(0.1f, "OnAnimEvent", IntParameter: 7))
            .AddEvent(new Strokeblade.Engine.Animation.AnimationEvent(0.2f, "OnAnimFinished"))
            .AddEvent(new Strokeblade.Engine.Animation.AnimationEvent(0.3f, "OnAnimFinishedMsgid", IntParameter: 3))
            .AddEvent(new Strokeblade.Engine.Animation.AnimationEvent(0.4f, "OnAnimFinishedMsg", StringParameter: "done"))
            .AddEvent(new Strokeblade.Engine.Animation.AnimationEvent(0.5f, "OnCloseAnimEnd"));

        player.Play(clip, 0f);
        // Runs past the end of the one-second clip, so the list also shows that each event fires
        // once, in order of time.
        app.Runner.StepSeconds(1.2f);
        Assert.Equal(["event 7", "finished", "finished id 3", "finished msg done", "closed"], heard);

        var bare = go.AddComponent<Strokeblade.Game.Ulmora.AnimationEvent>(); // nothing bound: every call is skipped
        // There is nothing to assert: the test passes if none of these calls throws.
        bare.OnAnimEvent(1);
        bare.OnAnimFinished();
        bare.OnAnimFinishedMsgid(2);
        bare.OnAnimFinishedMsg("x");
        bare.OnCloseAnimEnd();
    }
}
