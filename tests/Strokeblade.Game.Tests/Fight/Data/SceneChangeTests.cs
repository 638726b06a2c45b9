/*
 * Checks that the asset's scene calls pass the level on and hand the change to the engine's
 * scenes, and that a failed change ends in the log instead of an exception. Tests register
 * builders that record their run or throw, call a load method, and step the runner, since a change
 * completes over later frames.
 */
using Strokeblade.Game.Fight;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class SceneChangeTests
{
    [Fact]
    public void A_scene_change_sets_the_current_level_then_loads_the_scene_replacing_the_old_one()
    {
        using var engine = new DataEngine();
        var levels = new List<int>();
        LevelBreakServices.SetCurrentLevel = levels.Add;
        var built = new List<string>();
        var scenes = engine.Runner.Core.Scenes;
        scenes.Register("Scene/Main", _ => built.Add("main"));
        scenes.Register("Scene/SkillPreview", _ => built.Add("preview"));
        new Korvexa { saveManager = new global::Strokeblade.Game.Ulmora.SaveManager() }.Init();
        // Set after Init, which binds the level to the store and would put the first-run level 1
        // in its place.
        Korvexa.LevelNum = 7;

        Korvexa.Instance!.LoadSkillPreview();
        engine.Runner.Step(3);
        Korvexa.Instance.LoadNextGame();
        engine.Runner.Step(3);

        // One 7 for each of the two loads; Init itself reports no level.
        Assert.Equal([7, 7], levels);
        Assert.Equal(["preview", "main"], built);
        Assert.Equal("Scene/Main", scenes.ActiveScene.Name);
        Assert.DoesNotContain(engine.Errors, e => e.StartsWith("Korvexa"));
    }

    [Fact]
    public void A_scene_that_fails_to_load_is_an_error_line()
    {
        using var engine = new DataEngine();

        // No scene is registered under the name, and the asset has not been through Init, yet the
        // call must not throw.
        new Korvexa().ReloadGame();
        engine.Runner.Step(3);

        Assert.Contains("Korvexa: loading the scene \"Scene/Main\" failed; the current scene stays", engine.Errors);
    }

    [Fact]
    public void A_scene_whose_build_fails_a_frame_later_is_an_error_line_too()
    {
        using var engine = new DataEngine();
        engine.Runner.Core.Scenes.Register("Scene/Main", _ => throw new InvalidOperationException("broken scene"));

        new Korvexa().ReloadGame();
        // After one frame the builder's failure has not been reported; it must appear within the
        // next two, with the same line as an unregistered scene.
        engine.Runner.Step(1);
        Assert.DoesNotContain(engine.Errors, e => e.StartsWith("Korvexa", StringComparison.Ordinal)); // still loading
        engine.Runner.Step(2);

        Assert.Contains("Korvexa: loading the scene \"Scene/Main\" failed; the current scene stays", engine.Errors);
    }
}
