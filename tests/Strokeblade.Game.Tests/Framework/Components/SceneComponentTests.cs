/*
 * Puts small scene components on fresh objects in a running app and checks what they do to bodies,
 * materials, touches and object lifetimes. A test opens an AppFixture first, builds its objects,
 * then moves time on with Step or StepSeconds or sends pointer events through the Runner; the
 * colour test needs no frame at all. Falling, ButtonUnder and ScreenWideTouchControl only build a
 * set-up and run no frame, so the caller can read or attach what it needs before the first one.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Components;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class SceneComponentTests
{
    [Fact]
    public void AutoDestroyCountsGameTimeFromItsStart()
    {
        using var app = new AppFixture();
        // The scale is zero before the component exists, so its whole start falls in frozen time.
        // The 120 frames that follow would outlast the short lifetime if it were counted in real
        // time.
        Time.TimeScale = 0f;
        var go = new GameObject("Puff");
        go.AddComponent<AutoDestroy>();
        app.Step(120);
        Assert.True(go.IsAlive());
        Time.TimeScale = 1f;
        // The lifetime is bracketed rather than stated: after 0.25 s of game time the object still
        // lives, and after 0.35 s in total it is gone. A changed default outside that span breaks
        // the test.
        app.Runner.StepSeconds(0.25f);
        Assert.True(go.IsAlive());
        app.Runner.StepSeconds(0.1f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyOnStartRemovesItsObjectInTheFirstFrame()
    {
        using var app = new AppFixture();
        var go = new GameObject("Marker");
        go.AddComponent<DestroyOnStart>();
        app.Step();
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// The body is handed to the gravity component before any frame runs, so the component finds it
    /// at its start. Without that assignment it would take the warning path checked further down.
    /// </summary>
    private static (RigidBody Body, CustomGravity Gravity) Falling(float mass, float scale)
    {
        var go = new GameObject("Ball");
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        var gravity = go.AddComponent<CustomGravity>();
        gravity.Rigidbody = body;
        gravity.gravityScale = scale;
        return (body, gravity);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(40f, 2f)]
    [InlineData(0.2f, 2f)]
    [InlineData(5f, 0f)]
    public void CustomGravityAcceleratesTheBodyAlongUpWhateverItsMass(float mass, float scale)
    {
        using var app = new AppFixture();
        var (body, _) = Falling(mass, scale);
        // One frame lets the component start and switch the body's own gravity off. The velocity
        // is read only after it, so the start frame does not count in the measured acceleration.
        app.Step();
        Assert.False(body.UseGravity);
        var v0 = body.Velocity.Y;
        app.Runner.StepSeconds(0.5f);
        float accel = (body.Velocity.Y - v0) / (float)(0.5f);
        // Precision 0 compares whole numbers: for scale 2 the expected -19.62 rounds to -20,
        // whatever the mass. Scale 0 must leave the speed unchanged.
        Assert.Equal(-9.81f * scale, accel, 0);
    }

    [Fact]
    public void CustomGravityWithoutABodyWarnsOnceAndDoesNothing()
    {
        using var app = new AppFixture();
        new GameObject("Loose").AddComponent<CustomGravity>();
        // Half a second spans many frames, so a warning repeated per frame would show as a count
        // above one.
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(1, app.Count("has no rigid body"));
        Assert.DoesNotContain(app.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void SetColorGivesEachListedRendererAMaterialOfItsOwn()
    {
        using var app = new AppFixture();
        var shared = new Material("Glow", Color.White);
        var a = new GameObject("A").AddComponent<ParticleBurst>();
        var b = new GameObject("B").AddComponent<ParticleBurst>();
        // Both renderers start on one material, so colouring it in place would also turn the
        // shared one red, which the last assertion rules out.
        a.SharedMaterial = b.SharedMaterial = shared;
        var modify = new GameObject("Modify").AddComponent<ParticleModify>();
        modify.PsrColorNeedSets = [a, b];
        var red = new Color(1, 0, 0);
        modify.SetColor(red);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(red, a.SharedMaterial!.Color);
        Assert.Equal(red, b.SharedMaterial!.Color);
        Assert.Equal(Color.White, shared.Color);
    }

    private static Button ButtonUnder(out int[] clicks)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var button = RectTransform.Create("Button", canvas);
        button.Stretch();
        button.GameObject.AddComponent<Image>();
        var b = button.GameObject.AddComponent<Button>();
        // A lambda cannot capture an out parameter, so the count lives in a one-element array that
        // the listener and the caller both hold.
        var count = new int[1];
        b.OnClick.AddListener(() => count[0]++);
        clicks = count;
        return b;
    }

    [Fact]
    public void ATouchPadOverAButtonKeepsItFromBeingPressed()
    {
        using var app = new AppFixture();
        var button = ButtonUnder(out var clicks);
        // The pad is made after the button under the same canvas and stretched like it, so it lies
        // on top. Its clear image still has to catch the touch.
        var pad = RectTransform.Create("Pad", button.Transform.Parent);
        pad.Stretch();
        pad.GameObject.AddComponent<Image>().Color = Color.Clear;
        pad.GameObject.AddComponent<TouchPad>();
        var point = new Vector2(100, 100);
        app.Runner.PointerDown(point);
        app.Runner.PointerUp(point);
        app.Step();
        Assert.Equal(0, clicks[0]);

        // With the pad inactive the same point does press the button, which proves that the zero
        // above came from the pad and not from a touch that missed.
        pad.GameObject.SetActive(false);
        app.Runner.PointerDown(point);
        app.Runner.PointerUp(point);
        app.Step();
        Assert.Equal(1, clicks[0]);
    }

    private static TouchControl ScreenWideTouchControl()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        canvas.GameObject.AddComponent<Image>();
        return canvas.GameObject.AddComponent<TouchControl>();
    }

    [Fact]
    public void TouchControlForwardsDownDragAndUpWithTheEventData()
    {
        using var app = new AppFixture();
        var control = ScreenWideTouchControl();
        var seen = new List<string>();
        control.onPointerDown!.AddListener(d => seen.Add($"down {d.Position.X}"));
        control.onDrag!.AddListener(d => seen.Add($"drag {d.Position.X}"));
        control.onPointerUp!.AddListener(d => seen.Add($"up {d.Position.X}"));
        app.Runner.PointerDown(new Vector2(10, 10));
        app.Runner.PointerMove(new Vector2(60, 10));
        app.Runner.PointerUp(new Vector2(60, 10));
        app.Step();
        Assert.Equal(["down 10", "drag 60", "up 60"], seen);
    }

    [Fact]
    public void A_removed_touch_listener_hears_nothing_more_and_one_removing_itself_while_called_leaves_the_rest_called()
    {
        using var app = new AppFixture();
        var control = ScreenWideTouchControl();
        var seen = new List<string>();
        Action<PointerEventData> first = _ => seen.Add("first");
        // Declared before the lambda is assigned because the lambda names itself in order to
        // remove itself.
        Action<PointerEventData>? once = null;
        once = _ =>
        {
            seen.Add("once");
            control.onPointerDown!.RemoveListener(once!);
        };
        control.onPointerDown!.AddListener(first);
        control.onPointerDown.AddListener(once);
        control.onPointerDown.AddListener(_ => seen.Add("last"));
        control.onPointerDown.RemoveListener(first);
        for (int i = 0; i < 2; i++)
        {
            app.Runner.PointerDown(new Vector2(10, 10));
            app.Runner.PointerUp(new Vector2(10, 10));
            app.Step();
        }
        // The first listener was removed before any press. Press one calls "once" and "last";
        // press two calls only "last". A loop over the live list could skip "last" in press one,
        // when "once" drops out ahead of it.
        Assert.Equal(["once", "last", "last"], seen);
    }
}
