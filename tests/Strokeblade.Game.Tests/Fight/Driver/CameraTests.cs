using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.CameraRig;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Physics;
using Strokeblade.Game.Fight.Camera;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Body;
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
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.6f, 2.4f), edit: l => l.enemies![1] = null!);
        var group = Group(f);
        Assert.Equal([f.Player.cameraTarget, f.Enemies[0].cameraTarget, f.Enemies[2].cameraTarget], group.Members.Select(m => m.Target));
        Assert.All(group.Members, m => Assert.Equal((1f, 1f), (m.Weight, m.Radius)));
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
            rig.virtualCameras![0]!.Follow = preset;
            second = GameObject.Create("Second", rig.Transform).AddComponent<VirtualCamera>();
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
        f.Data.Battle!.EnqueueEnemyAttack(new AttackData { fromCharacter = f.Enemies[0], toCharacter = f.Player, damage = 1e6f });
        f.Frames(1);
        Assert.Equal([f.Player.cameraTarget], Group(f).Members.Select(m => m.Target));
        Assert.True(f.Data.failed);
    }

    [Fact]
    public void Focusing_on_the_player_keeps_members_whose_object_is_gone()
    {
        using var f = new LevelFixture(LevelFixture.With(-0.8f, 0.8f, 1.8f));
        var group = Group(f);
        var stray = new GameObject("Stray").Transform;
        group.AddMember(stray, 1f, 1f);
        EngineObject.Destroy(stray.GameObject);
        f.Frames(1);
        f.Data.camera!.FocusOnPlayer();
        Assert.Equal([f.Player.cameraTarget, stray], group.Members.Select(m => m.Target));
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
        VirtualCameraUtil.ClearTarget(null);
        VirtualCameraUtil.AddTarget(group, null, 1f, 1f);
        Assert.Empty(group.Members);
    }

    [Fact]
    public void Without_a_player_the_rig_warns_and_binds_nothing()
    {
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
        Assert.Equal(LevelLayouts.All.Select(LevelLayouts.AddressOf), bundle.Levels);
        int withWater = 0;
        foreach (var address in bundle.Levels.Append(LevelTemplates.PreviewAddress))
        {
            var go = Assets.Instantiate(address)!;
            var level = go.GetComponent<Level>()!;
            Assert.NotNull(level.player);
            Assert.InRange(level.enemies!.Length, 1, 3);
            Assert.All(level.enemies, e => Assert.NotNull(e));
            Physics.SyncTransforms();
            foreach (var c in level.enemies.Cast<Character>().Append(level.player))
            {
                var x = c.Transform.Position.X;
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
            f.Frames(1);
        }
        Assert.True(withWater >= 3);
        Assert.Single(LevelLayouts.Preview.EnemyX);
    }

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
    /// Level 10 sends three enemies in one after another, the later ones hidden until their turn and the dead ones
    /// hidden after falling. Through the scripted fight, once a second has passed since the latest fighter came on
    /// show (the camera's damped catch-up after an entrance), every living fighter on show stands with its whole body
    /// inside the camera's view.
    /// </summary>
    [Fact]
    public void Through_a_three_enemy_fight_every_living_fighter_on_show_stays_inside_the_view()
    {
        const float Settle = 1f;
        using var f = new MainSceneFixture(level: 10);
        new GameObject("Script").AddComponent<ScriptedPlayer>();
        var fighters = f.Data.enemies!.Cast<Character>().Append(f.Player).ToArray();
        var shown = new HashSet<Character>();
        float lastEntrance = f.Now;
        var screen = EngineCore.Current.Screen;
        int checkedFrames = 0;
        var outside = new List<string>();
        for (int frame = 0; frame < 1500 && !f.Data.cleared && !f.Data.failed; frame++)
        {
            f.App.Step();
            foreach (var c in fighters)
            {
                if (!c.GameObject.ActiveInHierarchy) shown.Remove(c);
                else if (shown.Add(c)) lastEntrance = f.Now;
            }
            if (f.Now - lastEntrance < Settle) continue;
            var cam = Strokeblade.Engine.Rendering.Camera.Main!;
            foreach (var c in shown)
            {
                if (c.IsDead) continue;
                checkedFrames++;
                var b = c.BodyPosition;
                var low = cam.WorldToScreenPoint(b + new Vector3(-FighterBody.HumanoidRadius, 0f, 0f));
                var high = cam.WorldToScreenPoint(b + new Vector3(FighterBody.HumanoidRadius, FighterBody.HumanoidHeight, 0f));
                if (low.X < 0f || high.X > screen.Width || low.Y < 0f || high.Y > screen.Height)
                    outside.Add($"{f.Now:0.00}s {c.GameObject.Name} x {low.X:0}..{high.X:0} y {low.Y:0}..{high.Y:0}");
            }
        }
        Assert.True(checkedFrames > 1000, $"only {checkedFrames} fighter-frames checked");
        Assert.True(outside.Count == 0, $"{outside.Count} fighter-frames outside the view, first: {string.Join("; ", outside.Take(5))}");
    }
}
