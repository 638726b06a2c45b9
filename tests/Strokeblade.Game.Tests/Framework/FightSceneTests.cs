/*
 * Boots the fight and the skill preview headlessly and checks which objects and log lines a scene
 * load leaves behind. The preview runs on its own scene fixture, while the other two tests load
 * the main scene on a bare app fixture, so the core scene has to be brought in by that load. Each
 * test then steps frames by hand and counts what exists or was logged.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Framework.Debug;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Fight.Driver;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>What the two fight scenes are built with.</summary>
public sealed class FightSceneTests
{
    [Fact]
    public void The_skill_preview_has_no_debug_overlay_even_with_the_debug_switch_on()
    {
        using var f = new MainSceneFixture(scene: SceneAddresses.SkillPreview, before: () => DebugSwitch.TurnOn(EngineCore.Current));
        f.Seconds(0.5f);
        Assert.IsType<PreviewMode>(f.Mode);
        // Inactive objects are searched too, so an overlay that was made but switched off would
        // also fail the test.
        Assert.Empty(GameObject.FindObjectsOfType<DebugManager>(includeInactive: true));
    }

    [Fact]
    public void A_fight_started_without_the_root_object_whose_core_scene_fails_does_not_try_again()
    {
        using var app = new AppFixture();
        app.Core.Scenes.Register(SceneAddresses.Core, _ => throw new InvalidOperationException("broken core"));
        app.Runner.LoadScene(SceneAddresses.Main);
        // The thirty frames leave room for a second attempt, which would log the failure again and
        // raise the count above 1.
        app.Step(30);
        Assert.Equal(1, app.Count("Scene 'Scene/Core' failed while building"));
        Assert.Equal(SceneAddresses.Core, app.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_fight_started_without_the_root_object_builds_nothing_before_the_core_scene_and_then_one_fight()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Main);
        Assert.Empty(GameObject.FindObjectsOfType<GameMode>(includeInactive: true));
        Assert.True(app.StepUntil(() => GameMode.instance?.data?.root != null, 20));
        app.Step(10);
        Assert.Single(GameObject.FindObjectsOfType<GameMode>(includeInactive: true));
        Assert.DoesNotContain(app.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
