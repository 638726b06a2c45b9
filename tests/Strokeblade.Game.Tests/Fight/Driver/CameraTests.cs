/*
 * Checks the fight camera's framing: which fighters sit in the rig's target group, when they leave
 * it, and whether whole bodies stay within the screen. Most tests build a LevelFixture, whose edit
 * callback changes the level before it is loaded, and then read the group through one shared
 * helper. The two whole-body tests run a MainSceneFixture frame by frame and project the bones
 * with BodyOnScreen. The remaining tests go through the shipped level templates and the rule that
 * picks one for a level number. Queued attacks and destroyed objects need at least one stepped
 * frame before their result is read.
 */
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Fight.Driver;

public sealed class CameraTests
{
    private static TargetGroup Group(LevelFixture f) => f.Data.camera!.targetGroups![0]!;

    [Fact]
    public void Every_fighter_hidden_or_not_is_framed_and_empty_elements_are_skipped()
    {
        // The first position is the player's and the other three are enemies. Nulling enemies[1]
        // leaves a hole in the array, so the group must skip it and still reach enemies[2].
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.6f, 2.4f), edit: l => l.enemies![1] = null!);
        var group = Group(f);
        Assert.Equal([LevelCamera.FramedPoint(f.Player), LevelCamera.FramedPoint(f.Enemies[0]), LevelCamera.FramedPoint(f.Enemies[2])], group.Members.Select(m => m.Target));
        Assert.All(group.Members, m => Assert.Equal((1f, 1f), (m.Weight, m.Radius)));
        // The last enemy is inactive at this point yet already a member, so membership does not
        // depend on being active.
        Assert.False(f.Enemies[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_cameras_and_one_group_only_the_first_is_bound_and_a_preset_follow_stays()
    {
        var preset = (Transform?)null;
        VirtualCamera? second = null;
        using var f = new LevelFixture(edit: l =>
        {
            var rig = l.camera!;
            preset = new GameObject("Preset").Transform;
            // Set before the level is loaded, so the binding finds a Follow already present and
            // has to leave it. LookAt is left alone here, and the binding fills it with the group.
            rig.virtualCameras![0]!.Follow = preset;
            second = GameObject.Create("Second", rig.Transform).AddComponent<VirtualCamera>();
            // Two cameras now share a rig with a single group. The second has no group at its
            // index, so both its Follow and LookAt stay null.
            rig.virtualCameras = [rig.virtualCameras[0], second];
        });
        var first = f.Data.camera!.virtualCameras![0]!;
        Assert.Same(preset, first.Follow);
        Assert.Same(Group(f).Transform, first.LookAt);
        Assert.Null(second!.Follow);
        Assert.Null(second.LookAt);
    }

    [Fact]
    public void The_players_death_leaves_only_the_player_framed()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f));
        // The attack is only queued here, and the next frame resolves it. The huge damage makes
        // that single hit fatal, which fails the level.
        f.Data.Battle!.EnqueueEnemyAttack(new AttackData { fromCharacter = f.Enemies[0], toCharacter = f.Player, damage = 1e6f });
        f.Frames(1);
        Assert.Equal([LevelCamera.FramedPoint(f.Player)], Group(f).Members.Select(m => m.Target));
        Assert.True(f.Data.failed);
        // Bounds are asked for only after the body has gone limp, because that is when a dead
        // enemy's framed point is switched off. The player's must stay usable.
        Assert.True(f.Until(() => f.Player.activeRagdoll!.ragdollEnabled, 2f));
        f.Frames(5);
        Assert.True(Group(f).TryGetBounds(out _, out _)); // the fallen player is still framed: the framing closes on it
    }

    [Fact]
    public void A_dying_enemy_is_framed_until_its_body_falls_limp_and_then_only_the_others_are()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 2.4f));
        f.Seconds(0.5f);
        var dying = f.Enemies[0];
        var group = Group(f);
        LevelFixture.Kill(dying);
        f.Frames(1);
        Assert.True(LevelCamera.FramedPoint(dying)!.GameObject.ActiveInHierarchy);
        Assert.False(dying.activeRagdoll!.ragdollEnabled); // the death clip plays first
        Assert.True(f.Until(() => dying.activeRagdoll.ragdollEnabled, 2f));
        // One more frame lets the framing react to the ragdoll before the framed point is read.
        // The point's object is switched off while the fighter's own object stays active.
        f.Frames(1);
        Assert.False(LevelCamera.FramedPoint(dying)!.GameObject.ActiveInHierarchy);
        Assert.True(dying.GameObject.ActiveInHierarchy); // still lying there, only left out of the framing
        Assert.True(group.TryGetBounds(out var centre, out _));
        // Both remaining members are expected to weigh the same, so the centre lies halfway
        // between them. At their starting places, -0.8 and 2.4, that would be 0.8.
        var expected = (LevelCamera.FramedPoint(f.Player)!.Position + LevelCamera.FramedPoint(f.Enemies[1])!.Position) / 2f;
        Assert.Equal(expected.X, centre.X, 3);
    }

    [Fact]
    public void A_knocked_down_enemy_thrown_limp_away_from_its_motor_stays_framed_and_whole_in_view()
    {
        using var f = new MainSceneFixture(level: 1);
        f.Seconds(1.5f);
        var enemy = f.Data.enemies![0];
        enemy.stateMachine!.ChangeState<KnockdownState>();
        Assert.True(f.App.StepUntil(() => enemy.activeRagdoll!.ragdollEnabled, 100));
        // Points from the player toward the enemy's side, so the throw widens the gap between the
        // two. Equal positions count as the right side.
        float away = enemy.BodyPosition.X >= f.Player.BodyPosition.X ? 1f : -1f;
        // Every joint gets the same velocity, so the body flies off as a whole. The motor is not
        // pushed, and the distance between the two is what the test needs.
        foreach (var j in enemy.activeRagdoll!.ragdollJoints) j.rigidbody!.Velocity = new Vector3(away * 9f, 3f, 0f);
        var screen = EngineCore.Current.Screen;
        float farthest = 0f, framedOff = 0f;
        var outside = new List<string>();
        // Measures only while the enemy is still in its knockdown state, for 40 frames at most,
        // since the body and its motor may come together again afterwards.
        for (int frame = 0; frame < 40 && enemy.stateMachine.CurrentState is KnockdownState; frame++)
        {
            f.App.Step();
            var hips = enemy.activeRagdoll.GetRealBoneTransform(Strokeblade.Engine.Animation.HumanBone.Hips)!.Position;
            // Two distances are taken from the same hips: to the motor, which should grow large,
            // and to the framed point, which should stay small.
            farthest = MathF.Max(farthest, MathF.Abs(hips.X - enemy.BodyPosition.X));
            framedOff = MathF.Max(framedOff, MathF.Abs(hips.X - LevelCamera.FramedPoint(enemy)!.Position.X));
            var (low, high) = BodyOnScreen(enemy, Strokeblade.Engine.Rendering.Camera.Main!);
            // All four edges must be within the window. Misses are collected instead of failing at
            // once, so the message can show the first five with their frames.
            if (low.X < 0f || high.X > screen.Width || low.Y < 0f || high.Y > screen.Height)
                outside.Add($"frame {frame}: x {low.X:0}..{high.X:0} y {low.Y:0}..{high.Y:0}");
        }
        // Guards the checks below: if the body had stayed near its motor, framing the motor would
        // pass them too.
        Assert.True(farthest > 1.5f, $"the body went only {farthest} from its motor");
        Assert.True(framedOff < 0.5f, $"the framed point was up to {framedOff} from the body's hips"); // framed where the body is
        Assert.True(outside.Count == 0, string.Join("; ", outside.Take(5)));
    }

    [Fact]
    public void Focusing_on_the_player_keeps_members_whose_object_is_gone()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f));
        var group = Group(f);
        var stray = new GameObject("Stray").Transform;
        // The stray is added after the level has bound its fighters, then destroyed, so the group
        // holds a reference to an object that no longer exists.
        group.AddMember(stray, 1f, 1f);
        EngineObject.Destroy(stray.GameObject);
        f.Frames(1);
        f.Data.camera!.FocusOnPlayer();
        // Focusing drops the enemies but leaves the destroyed stray in place, behind the player.
        // Clearing the group, tested next, removes such a member as well.
        Assert.Equal([LevelCamera.FramedPoint(f.Player), stray], group.Members.Select(m => m.Target));
    }

    [Fact]
    public void Clearing_a_group_empties_it_also_of_a_member_whose_object_is_gone()
    {
        using var f = new LevelFixture();
        var group = Group(f);
        var stray = new GameObject("Stray").Transform;
        group.AddMember(stray, 1f, 1f);
        EngineObject.Destroy(stray.GameObject);
        f.Frames(1);
        VirtualCameraUtil.ClearTarget(group);
        Assert.Empty(group.Members);
        // A null group and a null target are both accepted and change nothing, so the group is
        // still empty afterwards.
        VirtualCameraUtil.ClearTarget(null);
        VirtualCameraUtil.AddTarget(group, null, 1f, 1f);
        Assert.Empty(group.Members);
    }

    [Fact]
    public void Without_a_player_the_rig_warns_and_binds_nothing()
    {
        // The enemies are still there, yet the group ends up empty: without a player none of them
        // is added. The rig itself is still stored in the fight data.
        using var f = new LevelFixture(edit: l => l.player = null);
        Assert.Contains("LevelCamera.LoadLevel: data.player 为空，请确保在 Player.LoadLevel 中正确设置", f.Engine.Warnings);
        Assert.Empty(f.Data.camera!.targetGroups![0]!.Members);
        Assert.Same(f.Data.camera, f.Level.camera);
    }

    [Fact]
    public void Every_template_has_a_player_one_to_three_enemies_ground_under_each_a_complete_rig_and_water_at_scale_one()
    {
        using var f = new LevelFixture();
        var bundle = Assets.Load<ResBundle>("Data/ResBundle")!;
        Assert.True(bundle.Levels.Count >= 12);
        // The order matters as well as the content, because a level number is turned into a
        // position in this list.
        Assert.Equal(LevelLayouts.All.Select(LevelLayouts.AddressOf), bundle.Levels);
        int withWater = 0;
        foreach (var address in bundle.Levels.Append(LevelTemplates.PreviewAddress))
        {
            var go = Assets.Instantiate(address)!;
            var level = go.GetComponent<Level>()!;
            Assert.NotNull(level.player);
            Assert.InRange(level.enemies!.Length, 1, 3);
            Assert.All(level.enemies, e => Assert.NotNull(e));
            // Brings the physics world up to date with the template just instantiated. No frame
            // has run since, so the rays below could otherwise miss its ground.
            Physics.SyncTransforms();
            foreach (var c in level.enemies.Cast<Character>().Append(level.player))
            {
                var x = c.Transform.Position.X;
                // The ray starts at height 10 and runs 20 down, covering heights 10 to -10. The
                // shift turns the layer number into a mask, so only ground can answer.
                Assert.True(Physics.Raycast(new(x, 10f, 0f), new(0, -1, 0), out var hit, 20f, 1 << LayerData.ground), $"{address}: no ground under x {x}");
                Assert.NotNull(hit.Collider!.GetComponent<LevelGround>());
            }
            Assert.Equal(2, go.GetComponentsInChildren<BoxCollider>().Count(b => b.GameObject.Name.StartsWith("Wall", StringComparison.Ordinal) && b.GameObject.Layer == 0));
            var rig = level.camera!;
            Assert.NotNull(rig.impulseSource);
            Assert.NotEmpty(rig.virtualCameras!);
            Assert.Equal(rig.virtualCameras!.Length, rig.targetGroups!.Length);
            Assert.True(level.stage!.overrideFogSettings);
            var waters = level.stage.items!.OfType<LevelStargeWater>().ToList();
            if (waters.Count > 0) withWater++;
            Assert.All(waters, w => Assert.Equal(1f, w.Transform.LocalScale.Y));
            Assert.All(waters, w => Assert.True(w.GetComponent<BoxCollider>()!.IsTrigger));
            EngineObject.Destroy(go);
            // The destroyed template needs a frame to go before the next is built, or its ground
            // could answer the next template's rays.
            f.Frames(1);
        }
        Assert.True(withWater >= 3);
        Assert.Single(LevelLayouts.Preview.EnemyX);
    }

    /// <summary>
    /// With twelve templates, level 13 gives (13 - 1) % 12 = 0, the first again, and level 26 gives
    /// 25 % 12 = 1, which is Level_02.
    /// </summary>
    [Theory]
    [InlineData(1, "Level_01")]
    [InlineData(12, "Level_12")]
    [InlineData(13, "Level_01")]
    [InlineData(26, "Level_02")]
    public void Level_k_takes_template_k_minus_one_modulo_their_number(int level, string name)
    {
        using var f = new LevelFixture();
        Assert.Equal(name, Assets.Load<ResBundle>("Data/ResBundle")!.LoadLevelTemplate(level)!.Name);
    }
    /// <summary>
    /// The screen box of a fighter's whole body as drawn: every physics bone with the thickness of a limb around it,
    /// the head with its sphere (window pixels, origin bottom left).
    /// </summary>
    internal static (Vector2 Low, Vector2 High) BodyOnScreen(Character c, Strokeblade.Engine.Rendering.Camera cam)
    {
        const float Limb = 0.1f;
        const float Head = FighterSkeleton.HeadCentre + FighterSkeleton.HeadRadius;
        // Starts inverted, so the first projected corner replaces both ends. With no joints the
        // box would come back still inverted.
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var j in c.activeRagdoll!.ragdollJoints)
        {
            float r = j.targetBone == Strokeblade.Engine.Animation.HumanBone.Head ? Head : Limb;
            var p = j.Transform.Position;
            // The corners spread in world X and Y only, at the bone's own depth. All four are
            // projected because a tilted view can make any of them the outermost on screen.
            foreach (var corner in new[] { new Vector3(-r, -r, 0f), new Vector3(r, r, 0f), new Vector3(-r, r, 0f), new Vector3(r, -r, 0f) })
            {
                var s = cam.WorldToScreenPoint(p + corner);
                low = Vector2.Min(low, new Vector2(s.X, s.Y));
                high = Vector2.Max(high, new Vector2(s.X, s.Y));
            }
        }
        return (low, high);
    }

    /// <summary>
    /// Each level layout with its entrances (the later enemies hidden until their turn and brought on as the one before
    /// dies), fought through by the scripted player: on every frame after the first second of the level every living
    /// fighter on show (standing, attacking, flinching, knocked down or knocked back) has its whole body inside the view.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void Through_each_layouts_fight_every_living_fighter_on_show_stays_whole_inside_the_view(int level)
    {
        const float Settle = 1f;
        using var f = new MainSceneFixture(level: level);
        new GameObject("Script").AddComponent<ScriptedPlayer>();
        // Gathers the fighters once, hidden enemies included, so each later entrance can be
        // noticed. Empty elements are dropped and the player comes last.
        var fighters = f.Data.enemies!.Where(e => e != null).Cast<Character>().Append(f.Player).ToArray();
        float start = f.Now;
        var screen = EngineCore.Current.Screen;
        int checkedFrames = 0, entrances = 0;
        var shown = new HashSet<Character>();
        var outside = new List<string>();
        for (int frame = 0; frame < 2500 && !f.Data.cleared && !f.Data.failed; frame++)
        {
            f.App.Step();
            // The order of the conditions matters: shown.Add runs before the time check, so
            // fighters visible in the first second are recorded without counting as entrances.
            // With three enemies, the player and the first enemy are recorded early and two
            // entrances remain, matching fighters.Length - 2.
            foreach (var c in fighters)
                if (c.GameObject.ActiveInHierarchy && shown.Add(c) && f.Now - start > Settle) entrances++;
            if (f.Now - start < Settle) continue;
            var cam = Strokeblade.Engine.Rendering.Camera.Main!;
            foreach (var c in fighters)
            {
                if (!c.GameObject.ActiveInHierarchy || c.IsDead) continue;
                // Counts fighters rather than frames: two living fighters on show add 2 per frame.
                // The minimum at the end keeps the test from passing with hardly anything checked.
                checkedFrames++;
                var (low, high) = BodyOnScreen(c, cam);
                if (low.X < 0f || high.X > screen.Width || low.Y < 0f || high.Y > screen.Height)
                    outside.Add($"{f.Now - start:0.00}s {c.GameObject.Name} ({c.stateMachine?.CurrentStateType?.Name}) x {low.X:0}..{high.X:0} y {low.Y:0}..{high.Y:0}");
            }
        }
        Assert.True(f.Data.cleared || f.Data.failed, "the fight did not end");
        Assert.Equal(fighters.Length - 2, entrances); // every enemy after the first came on during the checked time
        Assert.True(checkedFrames > 300, $"only {checkedFrames} fighter-frames checked");
        Assert.True(outside.Count == 0, $"{outside.Count} fighter-frames outside the view, first: {string.Join("; ", outside.Take(5))}");
    }
}
