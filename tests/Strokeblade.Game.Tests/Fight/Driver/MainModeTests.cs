/*
 * Runs the fight's main mode inside the real scene, from loading a saved level through the debug
 * overlay, upgrades, tutorial and hit counter to the clear sequence. MainSceneFixture loads the
 * scene, and its before callback acts ahead of that for things that must already exist. The
 * tutorial tests bracket a delay of about one second by checking just before and just after it.
 * The last test instead uses LevelFixture and swaps in ProbeLevel as the level, to watch the order
 * and length of the physics steps that GameMode takes.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Input;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Framework.Debug;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Launch;
using Strokeblade.Game.Tests.Fight.Ui;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class MainModeTests
{
    private static MainMode ModeOf(MainSceneFixture f) => (MainMode)f.Mode;

    [Fact]
    public void The_fight_scene_loads_the_saved_levels_template_its_screen_and_its_balance_record()
    {
        using var f = new MainSceneFixture(level: 9);
        Assert.Equal("Level_09", f.Data.root!.GameObject.Name);
        Assert.Equal(3, f.Data.enemies!.Length);
        Assert.NotNull(f.Data.UiMain);
        Assert.Equal(9, f.Data.config!.level);
        Assert.NotNull(ModeOf(f)._input);
        Assert.Contains("Fight: level 9 loaded: Level_09, 3 enemies", f.Infos);
        Assert.Equal(1, f.App.Plays("StartLevel"));
        // The mode steps the physics world itself, so the engine must not simulate it as well.
        Assert.False(Physics.AutoSimulation);
        Assert.Same(f.Data.UiMain!.Transform.Parent, CameraManager.instance!.GameObject.Scene!.RootObjects.First(o => o.Name == "Canvas").Transform);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fight_has_the_debug_overlay_and_its_button_only_with_the_debug_switch_on(bool on)
    {
        using var f = new MainSceneFixture(before: () =>
        {
            if (on) DebugSwitch.TurnOn(EngineCore.Current);
        });
        f.Seconds(0.5f);
        // Inactive objects are searched too, so with the switch off the overlay must be absent,
        // not just hidden.
        Assert.Equal(on, GameObject.FindObjectsOfType<DebugManager>(includeInactive: true).Length == 1);
        Assert.Equal(on, GameObject.FindObjectsOfType<Button>(includeInactive: true).Any(b => b.GameObject.Name == DebugOverlay.EnableButton));
    }

    [Fact]
    public void While_the_launch_screen_exists_the_fight_leaves_StartLevel_to_it()
    {
        using var f = new MainSceneFixture(before: () => new GameObject("Launch").AddComponent<Launch>());
        Assert.Equal(0, f.App.Plays("StartLevel"));
    }

    [Fact]
    public void A_fight_scene_started_without_the_root_object_loads_the_core_scene_first()
    {
        using var app = new Strokeblade.Game.Tests.Framework.AppFixture();
        // The main scene is asked for directly, with no core scene before it. The mode may not
        // exist during the first frames, hence the null checks in the wait, and the main scene
        // must be the active one again at the end.
        app.Runner.LoadScene(SceneAddresses.Main);
        Assert.True(app.StepUntil(() => GameMode.instance?.data?.root != null, 20));
        Assert.NotNull(Strokeblade.Game.Framework.Common.Zathrel.Instance);
        Assert.Equal(SceneAddresses.Main, app.Core.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_changed_upgrade_level_makes_the_player_reread_it_until_the_scene_is_gone()
    {
        using var f = new MainSceneFixture();
        float before = f.Player.maxHp;
        // The new value is read back with no step in between, so the player must reread its levels
        // during the assignment itself. Health is filled to the new maximum as well.
        Korvexa.PlayerHpLevel.Value = 4;
        float raised = f.Player.maxHp;
        Assert.True(raised > before);
        Assert.Equal(raised, f.Player.hp);
        // The player is kept in a local because it has to be examined after its scene has been
        // unloaded.
        var player = f.Player;
        f.App.Runner.LoadScene(SceneAddresses.Core);
        f.App.Step();
        // The value 1 is a marker: a handler still subscribed after the unload would overwrite it
        // when the levels change below.
        player.maxHp = 1f;
        Korvexa.PlayerHpLevel.Value = 5;
        Korvexa.PlayerAttackLevel.Value = 5;
        Assert.Equal(1f, player.maxHp);
    }

    [Fact]
    public void Every_start_call_hides_the_pre_fight_panel_and_starts_the_name_tag()
    {
        using var f = new MainSceneFixture();
        var screen = f.Data.UiMain!;
        screen.growth!.GameObject.SetActive(true);
        f.Mode.StartGame();
        Assert.True(f.Data.gameStarted);
        Assert.False(screen.growth.GameObject.ActiveSelf);
        var tag = f.Player.ui!.characterName!;
        Assert.False(tag.Shown);
        // Both are switched back on, so the second StartGame has to hide them again although the
        // game already counts as started.
        screen.growth.GameObject.SetActive(true);
        tag.GameObject.SetActive(true);
        f.Mode.StartGame();
        Assert.False(screen.growth.GameObject.ActiveSelf);
        Assert.False(tag.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_opens_a_second_in_hides_on_a_drag_and_comes_back_a_second_later_started_over()
    {
        using var f = new MainSceneFixture();
        Assert.Equal("Uppercut", ModeOf(f)._tutorialAbilityName);
        // Nothing is open at 0.96 s and the tutorial is there at 1.06 s. The same bracket is used
        // again below, counted from the moment the guide is hidden.
        f.Seconds(0.96f);
        Assert.Null(f.Data.uiTutorial);
        f.Seconds(0.1f);
        var tutorial = Assert.IsType<UiTutorial>(f.Data.uiTutorial);
        f.Seconds(0.5f);
        f.Mode.HideAbilityGuide();
        Assert.False(tutorial.GameObject.ActiveSelf);
        f.Seconds(0.96f);
        Assert.False(tutorial.GameObject.ActiveSelf);
        f.Seconds(0.1f);
        Assert.True(tutorial.GameObject.ActiveSelf);
        // Coming back reuses the same object, with its animation returned to the drawing state.
        Assert.Same(tutorial, f.Data.uiTutorial);
        Assert.Equal(UiTutorial.AnimationState.Drawing, tutorial.State);
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would block nothing, the
    /// tutorial would open and the test would fail.
    /// </summary>
    public static TheoryData<string> Blockers => ["cleared", "failed", "touch", "busy", "none wanted", "disabled", "recent release"];

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_tutorial_stays_away_while_any_condition_fails(string blocker)
    {
        using var f = new MainSceneFixture();
        switch (blocker)
        {
            case "cleared": f.Data.cleared = true; break;
            case "failed": f.Data.failed = true; break;
            case "touch": InputManager.isInputActive = true; break;
            case "busy": f.Player.stateMachine!.ChangeState<KnockdownState>(); break;
            case "none wanted": ModeOf(f)._needAbilityTutorial = false; break;
            case "disabled": f.Mode.DisableAbilityGuide(); break;
            // The setter is not public, so the release time is written through reflection. A
            // release at 0.9 s is still recent when the tutorial would otherwise open, about a
            // second in.
            case "recent release": typeof(InputManager).GetProperty(nameof(InputManager.lastInputTime))!.GetSetMethod(true)!.Invoke(null, [0.9f]); break;
        }
        // Long enough for an unblocked tutorial to have opened, since that happens by 1.06 s.
        f.Seconds(1.2f);
        // Makes sure the knockdown lasted for the whole wait; had the player become idle again,
        // the test would no longer cover a busy player.
        if (blocker == "busy") Assert.False(f.Player.isIdle);
        Assert.Null(f.Data.uiTutorial);
    }

    [Fact]
    public void Drawing_the_reward_skill_ends_the_tutorial_and_reports_it_every_time()
    {
        using var f = new MainSceneFixture();
        var spy = new TrackSpy(f.App);
        f.Seconds(1.1f);
        var tutorial = f.Data.uiTutorial!;
        // Neither an unrecognised drawing, passed as null, nor a different skill may close the
        // tutorial.
        f.Mode.OnInputAbility(null);
        f.Mode.OnInputAbility(f.Player.GetAbility("StraightPunch"));
        Assert.Same(tutorial, f.Data.uiTutorial);
        var reward = f.Player.GetAbility("Uppercut");
        f.Mode.OnInputAbility(reward);
        Assert.Null(f.Data.uiTutorial);
        // The reference is cleared at once, but the object itself is only checked for destruction
        // after a step.
        f.App.Step();
        Assert.False(tutorial.IsAlive());
        // The second drawing finds no tutorial open and is still reported, which makes the count
        // of 2 below; the wait then shows that the tutorial does not return.
        f.Mode.OnInputAbility(reward);
        f.Seconds(1.5f);
        Assert.Null(f.Data.uiTutorial);
        Assert.Equal(2, spy.DesignEventNames.Count(n => n == "tutorial:complete:Uppercut"));
    }

    [Fact]
    public void The_player_s_hits_show_a_counter_and_the_enemy_s_do_not()
    {
        using var f = new MainSceneFixture();
        var hits = f.Data.UiMain!.hit!;
        int Items() => hits.GetComponentsInChildren<LevelUiHitItem>().Length;
        var enemy = f.Data.enemy!;
        // The same effect call is made with the roles swapped, so the attacker alone decides
        // whether a counter item appears.
        EffectManager.PlayAttackEffect(f.Data, new AttackData { fromCharacter = enemy, toCharacter = f.Player });
        Assert.Equal(0, Items());
        EffectManager.PlayAttackEffect(f.Data, new AttackData { fromCharacter = f.Player, toCharacter = enemy });
        Assert.Equal(1, Items());
    }

    [Fact]
    public void A_cleared_level_ends_in_the_main_screens_clear_sequence()
    {
        using var f = new MainSceneFixture();
        // The damage is far beyond any health here, so one queued hit finishes the level's only
        // enemy through the normal battle path.
        f.Data.Battle!.EnqueuePlayerAttack(new AttackData { fromCharacter = f.Player, toCharacter = f.Data.enemy, damage = 1e6f });
        Assert.True(f.App.StepUntil(() => f.App.Plays("ClearLevel") == 1, 600));
        Assert.True(f.Data.enemy!.activeRagdoll!.ragdollEnabled);
        Assert.Contains("Fight: level 1 cleared", f.Infos);
    }
}

/// <summary>A level that records the free-falling body's speed when its physics-step work runs.</summary>
public sealed class ProbeLevel : Level
{
    /// <summary>
    /// Must be set before the first physics step, since the override reads it without a null check.
    /// </summary>
    public RigidBody? Body;
    public readonly List<float> Seen = [];

    /// <summary>
    /// Replaces the level's own physics-step work without calling the base, so only the reading
    /// takes place.
    /// </summary>
    public override void ManualFixedUpdate(Strokeblade.Game.Fight.Mode.GameData data) => Seen.Add(Body!.Velocity.Y);
}

public sealed class GameModeStepTests
{
    [Theory]
    [InlineData(0f, 0.02f)]
    [InlineData(-1f, 0.02f)]
    [InlineData(0.04f, 0.04f)]
    public void Each_physics_step_runs_the_level_first_then_steps_the_world_once_by_the_fixed_step_or_a_fiftieth(float fixedStep, float expected)
    {
        using var f = new LevelFixture();
        var probe = new GameObject("Probe").AddComponent<ProbeLevel>();
        var ball = new GameObject("Ball");
        // High up and far out to the side, so that the ball falls freely and gravity alone changes
        // its speed.
        ball.Transform.Position = new Vector3(50f, 20f, 0f);
        ball.AddComponent<SphereCollider>();
        probe.Body = ball.AddComponent<RigidBody>();
        f.Frames(1);
        // The probe becomes the level only after the ordinary frame, so its list holds nothing but
        // the two steps made by hand.
        f.Data.root = probe;
        Time.FixedDeltaTime = fixedStep;
        // A body's speed reads one step behind the world, so the second of two steps shows the length of the first.
        f.Mode.PhysicsStep();
        float before = probe.Body.Velocity.Y;
        f.Mode.PhysicsStep();
        // The level saw the speed from before the second step, so its work ran ahead of the
        // world's.
        Assert.Equal(before, probe.Seen[^1]);
        Assert.Equal(2, probe.Seen.Count);
        // Speed changes by gravity times the step length: a fixed step of 0.04 is used as it is,
        // while 0 and -1 both fall back to 0.02. Stepping the world twice per call would double
        // the difference.
        Assert.Equal(Physics.Gravity.Y * expected, probe.Body.Velocity.Y - before, 3);
    }
}
