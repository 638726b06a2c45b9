/*
 * Checks the text that DebugManager writes about a running fight, section by section.
 * OverlayFixture supplies the app, the game mode with its data, and the overlay; a test changes
 * the data or a switch, steps a frame so that the text is rebuilt, and reads the lines back
 * through Section, Sections or Shown. Index 0 of a section is its header, and later indices follow
 * the order in which the lines are written, so an added line shifts the slices after it. The
 * fixture's frames last 0.125 s, on which the frame rate and search age figures rest. The ability
 * tracker is static and holds the last search between calls.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Framework.Debug;
using Tracker = Strokeblade.Game.Framework.Debug.DebugManager.AbilityDebugTracker;

namespace Strokeblade.Game.Tests.Framework.Debug;

public sealed class DebugManagerTests
{
    private const string Performance = "<color=#FFFF00><b>[PERFORMANCE]</b></color>";
    private const string GameState = "<color=#00FFFF><b>[GAME STATE]</b></color>";
    private const string Characters = "<color=#00FF00><b>[CHARACTER INFO]</b></color>";
    private const string Skills = "<color=#FFA500><b>[SKILL SYSTEM]</b></color>";
    private const string PhysicsHeader = "<color=#FF00FF><b>[PHYSICS SYSTEM]</b></color>";
    /// <summary>
    /// Kept in display order, since the tests compare it with the shown headers as a sequence and
    /// not as a set.
    /// </summary>
    private static readonly string[] AllHeaders = [Performance, GameState, Characters, Skills, PhysicsHeader];

    private static string[] Headers(OverlayFixture f) => [.. f.Sections().Select(s => s[0])];

    [Fact]
    public void A_new_overlay_is_on_with_every_section_and_samples_every_half_second()
    {
        using var app = new AppFixture();
        // No frame is run, so these are the values the component has before its start.
        var overlay = new GameObject("Debug").AddComponent<DebugManager>();
        Assert.True(overlay.Enable);
        Assert.True(overlay.ShowPerformance && overlay.ShowGameState && overlay.ShowCharacterInfo && overlay.ShowSkillInfo && overlay.ShowPhysicsInfo);
        Assert.Null(overlay.DebugInfo);
        Assert.Equal(0.5f, overlay.FpsUpdateInterval);
        Assert.Equal(0f, overlay.Fps);
    }

    [Fact]
    public void A_fight_shows_the_five_sections_in_order_each_ended_by_an_empty_line()
    {
        using var f = new OverlayFixture();
        f.App.Step();
        Assert.Equal(AllHeaders, Headers(f));
        var perf = f.Section("PERFORMANCE");
        Assert.Matches(@"^FPS: \d+\.\d$", perf[1]);
        // The frame rate is matched by shape only, because one frame is too short for a sample;
        // its values are checked in the timing tests.
        Assert.Equal(["Fixed DeltaTime: 0.0200s", "Physics Auto: False"], perf[2..]);
    }

    [Fact]
    public void The_game_state_shows_the_flags_and_the_queued_attacks_of_each_side()
    {
        using var f = new OverlayFixture();
        var data = f.Data!;
        data.root = null; // the level would resolve one queued hit each frame
        data.gameStarted = true;
        data.failed = true;
        // Three against one, so that swapped sides would show in the counts.
        for (int i = 0; i < 3; i++) data.Battle!.EnqueuePlayerAttack(new AttackData());
        data.Battle!.EnqueueEnemyAttack(new AttackData());
        f.App.Step();
        Assert.Equal(
            [GameState, "Game Started: True", "Level Cleared: False", "Level Failed: True", "Player Attacks: 3", "Enemy Attacks: 1"],
            f.Section("GAME STATE"));

        // Without a battle the two counts fall to 0 but their lines stay, so the section keeps its
        // length.
        data.Battle = null;
        f.App.Step();
        Assert.Equal(["Player Attacks: 0", "Enemy Attacks: 0"], f.Section("GAME STATE")[4..]);
    }

    [Fact]
    public void The_fighters_section_shows_both_fighters_and_counts_the_enemies_that_exist_and_live()
    {
        using var f = new OverlayFixture();
        var data = f.Data!;
        var player = data.player!;
        var enemy = data.enemy!;
        player.hp = 42.5f;
        player.combo = 2;
        enemy.attackCount = 3;
        enemy.damageCount = 2;
        enemy.skillPatternTime = 2.4f;
        var dead = new GameObject("Dead").AddComponent<Enemy>();
        dead.LoadLevel(data, 50f, 5f, false);
        // The enemy is loaded first because the level load gives it the state machine that is then
        // sent to the death state.
        dead.stateMachine!.ChangeState<DeathState>();
        var gone = new GameObject("Gone").AddComponent<Enemy>();
        // Three living, one dead, one gone: the count tells the living from the rest.
        var more = new Enemy[2];
        for (int i = 0; i < more.Length; i++)
        {
            more[i] = new GameObject("More" + i).AddComponent<Enemy>();
            more[i].Transform.Position = new Vector3(12f + 3f * i, 0f, 0f); // well clear of the duel
            more[i].LoadLevel(data, 50f, 5f, false);
        }
        // The destroyed enemy stays in the array as a reference, so the list has five entries: the
        // opponent, the dead one, the gone one and the two extras.
        data.enemies = [enemy, dead, gone, .. more];
        GameObject.DestroyImmediate(gone.GameObject);
        f.App.Step();

        var s = f.Section("CHARACTER INFO");
        Assert.Equal([Characters, "Player:", "  HP: 42.5/100.0"], s[..3]);
        Assert.Matches(@"^  Attack: \d+\.\d$", s[3]);
        // Only the height is left open, as the bodies may settle in the frame; x is fixed at 0.4
        // to either side of the centre, the player on the left facing right.
        Assert.Matches(@"^  Position: \(-0\.4, -?\d+\.\d, 0\.0\)$", s[4]);
        Assert.Equal("  Direction: 1", s[5]);
        Assert.Matches("^  Ground: (True|False)$", s[6]);
        Assert.Equal(["  Combo: 2", "Current Enemy:", "  HP: 100.0/100.0", "  Attack: 0.0"], s[7..11]);
        Assert.Matches(@"^  Position: \(0\.4, -?\d+\.\d, 0\.0\)$", s[11]);
        Assert.Equal("  Direction: -1", s[12]);
        // 3/5 is the opponent and the two extras over the full length of the array, so dead and
        // destroyed entries still count in the second number.
        Assert.Equal(["  Attack Count: 3", "  Damage Count: 2", "  Skill Pattern Time: 2.4", "Enemies Alive: 3/5"], s[14..]);
    }

    [Theory]
    [InlineData(nameof(DebugManager.TogglePerformance), Performance)]
    [InlineData(nameof(DebugManager.ToggleGameState), GameState)]
    [InlineData(nameof(DebugManager.ToggleCharacterInfo), Characters)]
    [InlineData(nameof(DebugManager.ToggleSkillInfo), Skills)]
    [InlineData(nameof(DebugManager.TogglePhysicsInfo), PhysicsHeader)]
    public void Each_switch_removes_its_section_and_brings_it_back(string toggle, string header)
    {
        using var f = new OverlayFixture();
        // Attribute arguments must be constants, so the theory passes a method name and this
        // switch binds it to the overlay. The last arm catches any name not listed above it, so a
        // new toggle needs its own arm.
        Action flip = toggle switch
        {
            nameof(DebugManager.TogglePerformance) => f.Overlay.TogglePerformance,
            nameof(DebugManager.ToggleGameState) => f.Overlay.ToggleGameState,
            nameof(DebugManager.ToggleCharacterInfo) => f.Overlay.ToggleCharacterInfo,
            nameof(DebugManager.ToggleSkillInfo) => f.Overlay.ToggleSkillInfo,
            _ => f.Overlay.TogglePhysicsInfo,
        };
        f.App.Step();
        flip();
        f.App.Step();
        // The other four must keep their order, and the second flip must put the section back in
        // its old place, not at the end.
        Assert.Equal(AllHeaders.Where(h => h != header), Headers(f));
        flip();
        f.App.Step();
        Assert.Equal(AllHeaders, Headers(f));
    }

    [Fact]
    public void Turning_the_overlay_off_empties_the_text_at_once_and_turning_it_on_resumes_with_the_next_frame()
    {
        using var f = new OverlayFixture();
        f.App.Step();
        f.Overlay.ToggleEnable();
        Assert.False(f.Overlay.Enable);
        // Read without a step in between: the toggle itself clears the text and does not leave
        // that to the next frame.
        Assert.Equal("", f.Shown);
        f.App.Step(3);
        Assert.Equal("", f.Shown);

        f.Overlay.ToggleEnable();
        // Turning it on writes nothing by itself; the text returns when a frame rebuilds it.
        Assert.Equal("", f.Shown);
        f.App.Step();
        Assert.Equal(AllHeaders, Headers(f));
    }

    [Fact]
    public void The_frame_rate_is_measured_on_real_time_every_half_second_while_game_time_is_frozen()
    {
        using var f = new OverlayFixture();
        // With game time stopped, a rate counted on scaled time would never reach its half second
        // and would stay at 0.0.
        Time.TimeScale = 0f;
        float gameTime = Time.GameTime;
        // The overlay counts from its first frame, however long the run has gone on before it.
        Assert.True(Time.UnscaledTime > 100f);
        f.App.Step(3);
        Assert.Equal("FPS: 0.0", f.Section("PERFORMANCE")[1]); // 0.375 s: no sample yet
        f.App.Step();
        Assert.Equal("FPS: 8.0", f.Section("PERFORMANCE")[1]); // four frames of 0.125 s
        // The count starts again after a sample, so three frames (0.375 s) leave the old figure
        // standing and the fourth completes the second sample.
        f.App.Step(3);
        Assert.Equal("FPS: 8.0", f.Section("PERFORMANCE")[1]);
        f.App.Step();
        Assert.Equal("FPS: 8.0", f.Section("PERFORMANCE")[1]);

        // Longer frames make the next sample differ: one frame is 0.25 s and changes nothing, two
        // are 0.5 s and give 2 / 0.5 = 4.0.
        f.App.Runner.FrameTime = 0.25f;
        f.App.Step();
        Assert.Equal("FPS: 8.0", f.Section("PERFORMANCE")[1]);
        f.App.Step();
        Assert.Equal("FPS: 4.0", f.Section("PERFORMANCE")[1]);
        // Shows that the clock stayed frozen throughout, so the samples can only have come from
        // real time.
        Assert.Equal(gameTime, Time.GameTime);
    }

    [Fact]
    public void An_overlay_opened_after_a_closed_spell_measures_its_first_half_second_only()
    {
        using var f = new OverlayFixture();
        f.App.Step(8);
        Assert.Equal("FPS: 8.0", f.Section("PERFORMANCE")[1]);
        f.Overlay.ToggleEnable();
        f.App.Step(80); // ten seconds closed
        f.Overlay.ToggleEnable();
        f.App.Runner.FrameTime = 0.25f;
        // Two frames of 0.25 s make exactly one new sample, 2 / 0.5 = 4.0. If the closed ten
        // seconds were counted in, the rate would come out close to zero.
        f.App.Step(2);
        Assert.Equal("FPS: 4.0", f.Section("PERFORMANCE")[1]);
    }

    [Fact]
    public void Without_a_text_element_it_warns_once_at_start_and_then_does_nothing()
    {
        using var f = new OverlayFixture(withText: false);
        // Ten frames are 1.25 s, enough for two samples, so an Fps still at 0 shows that the
        // update stops before measuring and not just before writing.
        f.App.Step(10);
        Assert.Single(f.App.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("DebugInfo", StringComparison.Ordinal));
        Assert.DoesNotContain(f.App.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("", f.Overlay.DebugText);
        Assert.Equal(0f, f.Overlay.Fps);
    }

    [Fact]
    public void It_keeps_the_game_mode_current_at_its_start_and_shows_nothing_while_that_mode_has_no_data()
    {
        using var f = new OverlayFixture(makeMode: () => new GameObject("GameMode").AddComponent<NoDataMode>());
        f.App.Step();
        Assert.Same(f.Mode, f.Overlay.MainMode);
        // The start message stays on screen because no frame replaces it while the mode has no
        // data.
        Assert.Equal("Debug Manager Initialized", f.Shown);
        // The missing-text warning names DebugInfo; none here means that the silence comes from
        // the mode and not from an absent text element.
        Assert.Equal(0, f.App.Count("DebugInfo"));

        new GameObject("Later").AddComponent<DuelTestMode>(); // becomes the current mode, with data
        f.App.Step(5);
        Assert.Same(f.Mode, f.Overlay.MainMode);
        Assert.Equal("Debug Manager Initialized", f.Shown);
    }

    [Fact]
    public void The_skill_section_reports_no_search_and_both_state_machines()
    {
        using var f = new OverlayFixture();
        f.App.Step();
        var s = f.Section("SKILL SYSTEM");
        // The empty entry at index 3 closes the search part inside the section, so the player's
        // state lines begin at index 4. With no skill running, the ability line ends after its
        // colon.
        Assert.Equal([Skills, "<color=#FFFF00>SearchAbility Results:</color>", "  <color=#888888>No searches yet</color>", "",
            "Player State Machine:", "  Current State: <color=#00FF00>IdleState</color>", "  Ability : "], s[..7]);
        Assert.Matches(@"^  State Time: \d+\.\d\ds$", s[7]);
        Assert.Equal(["Player Ability:", "  Active Attack Bones: 0", "  Hit Targets: 0", "  Attack Bones: None", "  Ability Running: No",
            "Enemy State Machine:", "  Current State: <color=#FF6666>IdleState</color>", "  Ability : "], s[8..16]);
        Assert.Matches(@"^  State Time: \d+\.\d\ds$", s[16]);
        // The exact length guards against extra lines, such as an ability block for the enemy,
        // which only the player has.
        Assert.Equal(17, s.Length);
    }

    [Fact]
    public void A_running_skill_names_itself_in_the_state_lines()
    {
        using var f = new OverlayFixture();
        var player = f.Data!.player!;
        var skill = player.Abilities[0];
        // Played before the frame, so the state lines must show the changed state at the next
        // rebuild; the indices are those of the idle case.
        player.PlayAbility(skill);
        f.App.Step();
        var s = f.Section("SKILL SYSTEM");
        Assert.Equal(["  Current State: <color=#00FF00>AbilityState</color>", "  Ability : " + skill.Name], s[5..7]);
        Assert.Equal("  Ability Running: Yes", s[12]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_recorded_search_shows_its_age_body_part_and_match(bool matched)
    {
        using var f = new OverlayFixture();
        // The skill's bone differs from the searched one below, so mixing up the input bone and
        // the matched skill's bone would show.
        var skill = new Ability { Name = "Probe", inputBone = BoneType.LeftFoot, moveSpeed = 6.5f };
        Tracker.RecordSearch(BoneType.RightHand, [Vector3.Zero, Vector3.UnitX], matched ? skill : null);
        // Eight frames of 0.125 s after the recording give the age of 1.0 s.
        f.App.Step(8); // one second of game time
        var s = f.Section("SKILL SYSTEM");
        Assert.Equal(["  Last Search: 1.0s ago", "  Input Bone: <color=#00FFFF>RightHand</color>"], s[2..4]);
        // A match takes three lines before the closing empty one and a miss takes one, so the
        // state lines after them start at different indices.
        if (matched)
            Assert.Equal(["  <color=#00FF00>Matched Ability: Probe</color>", "    - Bone Type: LeftFoot", "    - Move Speed: 6.50 u/s", ""], s[4..8]);
        else
            Assert.Equal(["  <color=#FF6666>✗ No Match Found</color>", ""], s[4..6]);
    }

    [Fact]
    public void Recording_a_search_keeps_a_copy_of_the_points_their_count_and_the_stroke_length()
    {
        using var app = new AppFixture();
        app.Step(3);
        var skill = new Ability { Name = "Probe" };
        // The stroke length is the sum of the steps between neighbours: 5 from the first to the
        // second point (3, 4, 5) and 12 along z to the third, 17 in all.
        List<Vector3> points = [new(0, 0, 0), new(3, 4, 0), new(3, 4, 12)];
        Tracker.RecordSearch(BoneType.LeftHand, points, skill);
        // Changes the caller's list after the recording; the tracker must still hold three points.
        points.Add(Vector3.One);
        Assert.Equal(BoneType.LeftHand, Tracker.LastInputBoneType);
        Assert.Equal([new(0, 0, 0), new(3, 4, 0), new(3, 4, 12)], Tracker.LastInputPoints!);
        Assert.Equal(3, Tracker.LastInputPointCount);
        Assert.Equal(17f, Tracker.LastGestureLength);
        Assert.Same(skill, Tracker.LastMatchedAbility);
        Assert.Same(skill, Tracker.LastUsedAbility);
        Assert.Equal(Time.GameTime, Tracker.LastSearchTime);

        // A search without points or match must overwrite the previous one, leaving null, 0 and 0
        // and no trace of the earlier skill.
        Tracker.RecordSearch(BoneType.Body, null, null);
        Assert.Null(Tracker.LastInputPoints);
        Assert.Equal(0, Tracker.LastInputPointCount);
        Assert.Equal(0f, Tracker.LastGestureLength);
        Assert.Null(Tracker.LastUsedAbility);
        // The tracker is static, so without this the recorded search would outlive the test and
        // could replace "No searches yet" elsewhere.
        Tracker.Reset();
    }

    [Fact]
    public void The_physics_section_shows_the_bodies_and_a_limp_players_recovery()
    {
        using var f = new OverlayFixture();
        f.App.Step();
        var s = f.Section("PHYSICS SYSTEM");
        const string vector = @"\(-?\d+\.\d, -?\d+\.\d, -?\d+\.\d\)";
        Assert.Equal("Player Physics:", s[1]);
        Assert.Matches("^  Velocity: " + vector + "$", s[2]);
        Assert.Matches("^  Angular Vel: " + vector + "$", s[3]);
        Assert.Equal(["  Ragdoll: False", "Enemy Physics:"], s[4..6]);
        Assert.Matches("^  Velocity: " + vector + "$", s[6]);
        // A body that is not limp has no recovery line; once the player is limp that line appears
        // at index 5 and pushes the enemy's part down by one.
        Assert.Equal(["  Ragdoll: False"], s[7..]);

        var ragdoll = f.Data!.player!.activeRagdoll!;
        ragdoll.SetRagdoll(true);
        f.App.Step();
        Assert.Equal(["  Ragdoll: True", "  Recovery: None"], f.Section("PHYSICS SYSTEM")[4..6]);
        // Recovery runs while the ragdoll is still on, so one frame later both lines read as true
        // and active together.
        ragdoll.StartGradualRecovery();
        f.App.Step();
        Assert.Equal(["  Ragdoll: True", "  Recovery: Active"], f.Section("PHYSICS SYSTEM")[4..6]);
    }

    [Fact]
    public void Missing_fighters_state_machines_and_bodies_skip_their_lines()
    {
        using var f = new OverlayFixture(withFighters: false);
        f.App.Step();
        Assert.Equal([Characters], f.Section("CHARACTER INFO"));
        Assert.Equal([Skills, "<color=#FFFF00>SearchAbility Results:</color>", "  <color=#888888>No searches yet</color>", ""], f.Section("SKILL SYSTEM"));
        Assert.Equal([PhysicsHeader], f.Section("PHYSICS SYSTEM"));

        var data = f.Data!;
        // Added without a level load, so these fighters exist but have no state machine and no
        // bodies to report.
        data.player = new GameObject("Bare player").AddComponent<Player>();
        data.enemy = new GameObject("Bare enemy").AddComponent<Enemy>();
        data.enemies = [];
        f.App.Step();
        Assert.Equal(["Player State Machine:", "  State Machine: Not initialized", "Player Ability:"], f.Section("SKILL SYSTEM")[4..7]);
        Assert.Equal(["Enemy State Machine:", "  State Machine: Not initialized"], f.Section("SKILL SYSTEM")[^2..]);
        // A bare player still leaves its title with nothing under it, while a bare enemy adds not
        // even a title.
        Assert.Equal([PhysicsHeader, "Player Physics:"], f.Section("PHYSICS SYSTEM"));
        // An empty enemy list drops the count line altogether instead of showing 0/0.
        Assert.DoesNotContain(f.Section("CHARACTER INFO"), l => l.StartsWith("Enemies Alive", StringComparison.Ordinal));
    }
}
