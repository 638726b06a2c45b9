/*
 * Checks that handlers of the frame's stage events run from fixed step to end of frame, and in
 * order of subscription within a stage, with a throwing handler logged and passed over.
 */
namespace Strokeblade.Engine.Tests.Core;

public sealed class StageEventTests
{
    [Fact]
    public void Every_handler_of_a_stage_runs_in_order_even_after_one_throws()
    {
        using var t = new TestEngine();
        var calls = new List<string>();
        // Made equal to the frame length below, so that the one frame holds exactly one fixed step
        // and "physics" appears once.
        t.Core.Clock.FixedDeltaTime = 1f / 60f;
        t.Core.AfterFixedStep += () => calls.Add("physics");
        t.Core.AnimationStage += () => calls.Add("animation 1");
        t.Core.AnimationStage += () => throw new InvalidOperationException("broken handler");
        t.Core.AnimationStage += () => calls.Add("animation 3");
        t.Core.AfterLateUpdate += () => calls.Add("late");
        t.Core.EndOfFrame += () => calls.Add("end");

        t.Step(1, 1f / 60f);

        Assert.Equal(["physics", "animation 1", "animation 3", "late", "end"], calls);
        Assert.True(t.Log.Contains("animation stage: System.InvalidOperationException: broken handler"));
    }
}
