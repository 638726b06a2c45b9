/*
 * Checks that an animator state with an alpha track drives the alpha of a canvas group on the same
 * object. The track rises from 0 to 1 over one second, so two steps of 0.125 s must leave the
 * group at 0.25.
 */
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

public sealed class CanvasGroupAnimationTests
{
    [Fact]
    public void An_alpha_track_on_a_canvas_group_fades_the_group()
    {
        using var engine = new TestEngine();
        var panel = new GameObject("Curtain");
        var group = panel.AddComponent<CanvasGroup>();
        var fade = new AnimationClip("FadeIn", 1f)
            .AddTrack(new PropertyTrack<float>("", AnimatedProperties.Alpha, [new(0f, 0f), new(1f, 1f)]));
        var controller = new StateAnimatorController();
        controller.AddLayer("Base").AddState("FadeIn", fade);
        var animator = panel.AddComponent<StateAnimator>();
        animator.Controller = controller;
        animator.Play("FadeIn", 0, 0f);

        engine.Step(2, 0.125f);

        Assert.Equal(0.25f, group.Alpha, 3);
    }
}
