/*
 * Checks how pointer input reaches UI components: which receiver gets a press, when movement turns
 * it into a drag, and when a button clicks or changes its look. Each test creates its own engine
 * first, builds panels through UiFixture, and feeds pointer calls to the engine's runner, mostly
 * through Tap. Results are read from PointerRecorder journals, click counters, the engine log or
 * the tint of an image.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

public sealed class PointerRoutingTests
{
    /// <summary>
    /// The screen matches the default reference resolution of UiFixture.MakeCanvas, so one canvas
    /// unit is one pixel and pointer positions can be compared directly with panel rectangles.
    /// </summary>
    private static TestEngine Engine() => new(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });

    private static PointerRecorder Receiver(Transform parent, string name, float x = 0, float y = 0, float w = 400, float h = 400)
    {
        var img = UiFixture.Panel(parent, name, x, y, w, h);
        var r = img.GameObject.AddComponent<PointerRecorder>();
        return r;
    }

    /// <summary>
    /// Runs a whole gesture before the single Step, so press, moves and release fall in the same
    /// frame. The release happens at the last move, or at the press point when there are no moves.
    /// </summary>
    private static void Tap(TestEngine e, Vector2 p, params Vector2[] moves)
    {
        e.Runner.PointerDown(p);
        foreach (var m in moves) e.Runner.PointerMove(m);
        e.Runner.PointerUp(moves.Length > 0 ? moves[^1] : p);
        e.Step();
    }

    [Fact]
    public void The_topmost_receiver_takes_the_press_by_sort_order_then_sibling_order()
    {
        using var e = Engine();
        var low = UiFixture.MakeCanvas("Low", sortOrder: 0);
        var high = UiFixture.MakeCanvas("High", sortOrder: 5);
        var under = Receiver(high.Transform, "Under");
        // Over spans 100 to 500 on both axes and is created after Under, so it wins at (200, 200)
        // but is missed at (50, 50).
        var over = Receiver(high.Transform, "Over", 100, 100, 400, 400);
        var other = Receiver(low.Transform, "Other");

        Tap(e, new Vector2(200, 200)); // covered by Under, Over and Other
        Tap(e, new Vector2(50, 50));   // Under and Other only

        Assert.Equal(["Over:down", "Over:up", "Over:click"], over.Journal);
        Assert.Equal(["Under:down", "Under:up", "Under:click"], under.Journal);
        Assert.Empty(other.Journal);
    }

    [Fact]
    public void A_full_screen_mask_blocks_touches_unless_its_group_lets_raycasts_through()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var button = UiFixture.Panel(canvas.Transform, "Button", 0, 0, 400, 400).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var mask = RectTransform.Create("Mask", canvas.Transform);
        mask.Stretch();
        var maskImage = mask.GameObject.AddComponent<Image>();
        maskImage.Color = new Strokeblade.Engine.Rendering.Color(0, 0, 0, 0.5f);

        Tap(e, new Vector2(100, 100));
        Assert.Equal(0, clicks);
        // Shows that the missing click is due to the mask: the raycast at the tapped point returns
        // the mask object, not the button under it.
        Assert.Equal(mask.GameObject, UiEventSystem.Current.Raycast(new Vector2(100, 100)));

        maskImage.RaycastTarget = false;
        Tap(e, new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // Blocking is switched back on first, so the next click can only come from the group
        // letting raycasts through.
        maskImage.RaycastTarget = true;
        mask.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Tap(e, new Vector2(100, 100));
        Assert.Equal(2, clicks);

        mask.GameObject.SetActive(false);
        Tap(e, new Vector2(100, 100));
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_suppresses_the_click_and_reports_positions()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var r = Receiver(canvas.Transform, "Area", 0, 0, 1080, 1920);

        // The move to x = 105 is only 5 px from the press and reports nothing. The one to x = 130
        // passes the threshold and gives begin and drag, and the last gives the second drag.
        Tap(e, new Vector2(100, 100), new Vector2(105, 100), new Vector2(130, 100), new Vector2(150, 120));

        Assert.Equal(["Area:down", "Area:begin", "Area:drag", "Area:drag", "Area:up", "Area:end"], r.Journal);
        // Data is filled in step with Journal, so index 2 is the first "drag" entry.
        var firstDrag = r.Data[2];
        Assert.Equal(new Vector2(100, 100), firstDrag.PressPosition);
        Assert.Equal(new Vector2(150, 120), r.Data[^1].Position);
    }

    [Fact]
    public void A_small_wobble_still_clicks_and_a_release_elsewhere_does_not()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var r = Receiver(canvas.Transform, "Area", 0, 0, 400, 400);

        // The offset (6, 4) is about 7.2 px long, which is still under the drag threshold.
        Tap(e, new Vector2(100, 100), new Vector2(106, 104));
        Assert.Equal(["Area:down", "Area:up", "Area:click"], r.Journal);

        r.Journal.Clear();
        // Here press and release are in separate frames, so the press has to survive a frame
        // boundary and still end in a click.
        e.Runner.PointerDown(new Vector2(100, 100));
        e.Step();
        e.Runner.PointerUp(new Vector2(100, 100));
        e.Step();
        Assert.Equal(["Area:down", "Area:up", "Area:click"], r.Journal);
    }

    [Fact]
    public void Handlers_are_found_up_the_hierarchy_and_a_throwing_handler_does_not_stop_the_others()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var parent = UiFixture.Rect(canvas.Transform, "Parent", 0, 0, 400, 400);
        // Thrower shares the object with the recorder and fails on the press, yet the recorder
        // must still hear "down" as well as the later events.
        parent.GameObject.AddComponent<Thrower>();
        var recorder = parent.GameObject.AddComponent<PointerRecorder>();
        UiFixture.Panel(parent, "Icon", 10, 10, 50, 50); // a graphic without handlers: the event goes to its parent

        Tap(e, new Vector2(20, 20));

        Assert.Equal(["Parent:down", "Parent:up", "Parent:click"], recorder.Journal);
        Assert.Contains(e.Log.Messages(Logging.LogLevel.Error), m => m.Contains("Thrower pointer handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_button_clicks_only_while_interactable_and_allowed_by_its_groups()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var panel = UiFixture.Rect(canvas.Transform, "Panel", 0, 0, 500, 500);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiFixture.Panel(panel, "Button", 0, 0, 400, 400).GameObject.AddComponent<Button>();
        int clicks = 0;
        // The faulty listener is registered first, so the count can only reach 1 if the listeners
        // after it still run.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.OnClick.AddListener(() => clicks++);

        Tap(e, new Vector2(100, 100));
        Assert.Equal(1, clicks);
        Assert.True(e.Log.Contains("listener fault"));

        button.Interactable = false;
        Tap(e, new Vector2(100, 100));
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        // The button's own switch is restored so that the group alone has to refuse the next tap.
        button.Interactable = true;
        group.Interactable = false;
        Tap(e, new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_pressed_button_fades_its_target_to_the_pressed_colour_in_real_time()
    {
        using var e = Engine();
        var canvas = UiFixture.MakeCanvas();
        var image = UiFixture.Panel(canvas.Transform, "Button", 0, 0, 400, 400);
        var button = image.GameObject.AddComponent<Button>();
        // With game time stopped, the fade can only advance on real time.
        e.Core.Clock.TimeScale = 0f;
        e.Runner.PointerDown(new Vector2(100, 100));
        e.Step(1, 0.05f);
        e.Step(1, 0.05f); // half of the default 0.1 s fade
        // Only 0.05 s of fade shows after two steps of 0.05 s: halfway from 1 to 0.78 is 0.89.
        Assert.Equal((1f + 0.78f) / 2f, image.Tint.R, 2);
        // Two more steps run past the end of the fade, so the tint must stop at 0.78. The pointer
        // is never released, which keeps the state Pressed.
        e.Step(2, 0.05f);
        Assert.Equal(0.78f, image.Tint.R, 3);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
    }

    private sealed class Thrower : Component, IPointerDownHandler
    {
        /// <summary>
        /// The log assertion above looks for this class's name, so renaming the class breaks that
        /// test.
        /// </summary>
        public void OnPointerDown(PointerEventData data) => throw new InvalidOperationException("down fault");
    }
}
