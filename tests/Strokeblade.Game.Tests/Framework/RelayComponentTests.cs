using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Ulmora;

namespace Strokeblade.Game.Tests.Framework;

public sealed class RelayComponentTests
{
    [Fact]
    public void AutoDesactiveInRealTimeDestroysItsObjectWhileGameTimeIsFrozen()
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.Delay = 0.5f;
        auto.IgnoreTimeScale = true;
        Time.TimeScale = 0f;
        auto.Init();

        app.Runner.StepSeconds(0.4f);
        Assert.True(auto.GameObject.IsAlive());
        app.Runner.StepSeconds(0.2f);
        Assert.False(auto.GameObject.IsAlive());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AnAnimationEndRemovesTheObjectOnlyWhenAskedTo(bool dismissByAnimEvent, bool aliveAfter)
    {
        using var app = new AppFixture();
        var auto = GameObject.Create("fx", null).AddComponent<AutoDesactive>();
        auto.DismissByAnimEvent = dismissByAnimEvent;
        auto.OnAnimationPlayFinished(3);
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
        app.Step(2);
        Assert.Equal(["out"], heard);
    }
}
