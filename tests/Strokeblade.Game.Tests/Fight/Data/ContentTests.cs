/*
 * Cross-checks the shipped balance tables, skills, clips and state settings, so that a data edit
 * which breaks a link or a progression rule fails here. Each test opens its own ShippedContent,
 * reads rows through Tables and loads skills by name through Skill. Two tests walk the JSON files
 * of the Ability folder, so a new skill file is covered without touching the code; others start
 * from the names that the tables and the player's skill list use. Checks for an empty error log
 * come after the loads they cover, because faults are logged during loading.
 */
using System.Numerics;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Assets;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Tests.Fight.Data;

public sealed class ContentTests
{
    [Fact]
    public void The_game_data_asset_and_every_table_load_without_a_warning_or_an_error()
    {
        using var content = new ShippedContent();
        var t = content.Tables;

        Assert.Empty(content.Engine.Warnings);
        Assert.Empty(content.Engine.Errors);
        Assert.All(new[] { t.levelConfigs.Count, t.playerAttackUpgrades.Count, t.playerHealthUpgrades.Count,
            t.enemyStageConfigs.Count, t.enemyAttackPatterns.Count, t.skillRewardConfigs.Count }, n => Assert.True(n > 0));
        Assert.NotNull(content.Korvexa.playerTemplate);
        Assert.NotNull(content.Korvexa.enemyTemplate);
    }

    [Fact]
    public void Every_skill_named_anywhere_exists_and_every_chain_resolves()
    {
        using var content = new ShippedContent();
        var names = content.PlayerSkillNames
            .Concat(content.Tables.enemyAttackPatterns.SelectMany(p => p.abilityNames ?? []))
            .Distinct().ToList();

        var loaded = new Queue<Ability>(names.Select(content.Skill));
        var seen = new HashSet<string>();
        while (loaded.Count > 0)
        {
            var skill = loaded.Dequeue();
            // Chains may loop, as in A to B to A; skipping names already seen is what lets the
            // queue run empty.
            if (!seen.Add(skill.Name)) continue;
            if (!string.IsNullOrEmpty(skill.nextMoveName))
            {
                // A dangling follow-up only leaves NextMove null, which looks the same as having
                // none. Testing against nextMoveName tells the two apart.
                Assert.True(skill.NextMove != null, $"{skill.Name}: follow-up {skill.nextMoveName} is missing");
                Assert.Equal(skill.nextMoveName, skill.NextMove!.Name);
                loaded.Enqueue(skill.NextMove);
            }
        }

        Assert.Empty(content.Engine.Errors);
        Assert.True(content.Tables.skillRewardConfigs.Count >= 7);
        // Guards the walk above against passing with hardly any chains to follow: at least three
        // of the visited skills need a follow-up.
        Assert.True(seen.Count(n => content.Skill(n).NextMove != null) >= 3);
    }

    [Fact]
    public void Every_skill_has_a_performable_template_from_its_input_bone_hitting_limbs_and_a_clip_long_enough()
    {
        using var content = new ShippedContent();
        var files = Directory.GetFiles(Path.Combine(content.Engine.ContentRoot, "Ability"), "*.json");
        Assert.NotEmpty(files);

        foreach (var file in files)
        {
            var skill = content.Skill(Path.GetFileNameWithoutExtension(file));
            var points = skill.matchInputs!;
            float length = 0f;
            // Sums the segments between neighbouring points: (0, 0), (1, 0), (1, 2) gives 1 + 2 =
            // 3, inside the allowed 1 to 3.2. A single point gives 0.
            for (int i = 1; i < points.Count; i++) length += (points[i] - points[i - 1]).Length();

            Assert.True(points.Count >= 2, skill.Name);
            Assert.InRange(length, 1f, 3.2f);
            Assert.NotEqual(BoneType.None, skill.inputBone);
            Assert.All(skill.attackWindows!, w => Assert.True(w.HasBones && w.startTime < w.endTime, skill.Name));

            AnimationClip clip = skill.animation?.Clip ?? throw new Xunit.Sdk.XunitException($"{skill.Name} has no clip");
            float travel = length / skill.moveSpeed;
            // The limb must finish its path before the clip ends, and a faster clip leaves less
            // time. A path of 3 at moveSpeed 4 takes 0.75 s; a 1.2 s clip at speed 2 lasts 0.6 s
            // and would fail. A moveSpeed of 0 makes the travel infinite, which fails too.
            Assert.True(travel <= clip.Length / skill.animation.Speed, $"{skill.Name}: {travel:F2} s of travel in a {clip.Length} s clip");
        }
        Assert.Empty(content.Engine.Errors);
    }

    [Fact]
    public void A_chain_of_player_skills_never_performs_a_skill_earned_after_the_one_drawn()
    {
        // The player owns the default skill, then the rewards in table order; a chain started by an owned skill
        // must stay among the skills owned by then, at any chain length.
        using var content = new ShippedContent();
        var order = content.PlayerSkillNames;

        foreach (string drawn in order)
        {
            var skill = content.Skill(drawn);
            // A chain that stays among Count skills must repeat one within Count + 1 places, so
            // longer chains would bring no new skill.
            for (int n = 2; n <= order.Count + 1; n++)
            {
                string performed = AbilitySystem.ResolveChainedAbility(skill, n)!.Name;
                int earned = order.IndexOf(performed);
                // An index of -1 means the performed skill is not one of the player's. Otherwise
                // the position in the list stands for the time of earning: a drawn skill at index
                // 2 may lead to indexes 0 to 2, but not to 3.
                Assert.True(earned >= 0 && earned <= order.IndexOf(drawn), $"{drawn} at chain {n} performs {performed}, earned after it");
            }
        }
    }

    [Fact]
    public void Every_skill_template_starts_at_its_input_bone()
    {
        // Templates are offsets from the input bone: the tutorial finger adds them, scaled, to the bone's position,
        // so a template that starts anywhere but (0, 0) sends the finger away from the fighter.
        using var content = new ShippedContent();
        var files = Directory.GetFiles(Path.Combine(content.Engine.ContentRoot, "Ability"), "*.json");
        Assert.NotEmpty(files);

        // A missing or empty template counts as a stray as well. The strays are gathered first, so
        // one failure names them all, and the comparison with zero is exact, without tolerance.
        var strays = files.Select(f => content.Skill(Path.GetFileNameWithoutExtension(f)))
            .Where(s => s.matchInputs is not { Count: > 0 } t || t[0] != Vector3.Zero)
            .Select(s => $"{s.Name} starts at {s.matchInputs?.FirstOrDefault()}").ToList();

        Assert.Empty(strays);
    }

    [Theory]
    [InlineData("State/Player")]
    [InlineData("State/Enemy")]
    public void Every_clip_transition_of_the_state_settings_is_filled(string address)
    {
        using var content = new ShippedContent();

        var asset = Assets.Load<StateAsset>(address)!;

        Assert.NotNull(asset);
        var transitions = new[]
        {
            asset.Idle!.animation, asset.Fall!.fallingAnimation, asset.Fall.fallingHighAnimation, asset.Fall.landingAnimation,
            asset.Flinch!.hitAnimation, asset.Flinch.hitLegAnimation, asset.Knockdown!.getUpAnimation, asset.Death!.knockdownAnimation,
        }.Concat(asset.Knockdown.enterAnimations!);
        // For a null transition the expression is null, which Assert.True rejects, so absent
        // transitions and unresolved clips both fail here.
        Assert.All(transitions, t => Assert.True(t?.IsValid, address));
        Assert.NotNull(asset.Facing);
        Assert.Empty(content.Engine.Errors);
    }

    [Fact]
    public void Every_level_from_the_first_to_the_last_has_its_own_reward_and_enemy_stage_with_a_known_pattern()
    {
        using var content = new ShippedContent();
        var t = content.Tables;
        int last = t.levelConfigs.Max(c => c.level);

        Assert.True(last >= 40);
        for (int level = 1; level <= last; level++)
        {
            // The lookup returns a lower or clamped row when a level is missing, so a non-null
            // result proves nothing. With rows 1, 2 and 5, asking for 3 returns row 2, and only
            // comparing the level reveals the gap.
            Assert.Equal(level, t.GetLevelConfig(level)!.level);
            var stage = t.GetEnemyStageConfig(level)!;
            Assert.Equal(level, stage.level);
            Assert.NotNull(t.GetEnemyAttackPattern(stage.enemyAttackPattern));
        }
    }

    [Fact]
    public void Rewards_grow_patterns_change_and_upgrades_get_dearer_and_stronger()
    {
        using var content = new ShippedContent();
        var t = content.Tables;
        var stages = t.enemyStageConfigs;

        AssertRising(t.levelConfigs.Select(c => (float)c.rewardCoin));
        Assert.True(t.enemyAttackPatterns.Count >= 6);
        Assert.True(stages.Select(s => s.enemyAttackPattern).Distinct().Count() >= 6);
        // The pattern changes every few levels: no run of one pattern is longer than five levels.
        int run = 1;
        for (int i = 1; i < stages.Count; i++)
        {
            // Counts the current row too: patterns A, A, B give runs of 1, 2, 1. A fifth level in
            // a row passes and the sixth fails.
            run = stages[i].enemyAttackPattern == stages[i - 1].enemyAttackPattern ? run + 1 : 1;
            Assert.True(run <= 5, $"level {stages[i].level}: the same pattern for {run} levels");
        }

        foreach (IReadOnlyList<IPlayerUpgrade> upgrades in new IReadOnlyList<IPlayerUpgrade>[] { t.playerAttackUpgrades, t.playerHealthUpgrades })
        {
            Assert.True(upgrades.Count >= 30);
            Assert.Equal(Enumerable.Range(1, upgrades.Count), upgrades.Select(u => u.Level));
            AssertRising(upgrades.Select(u => u.Value));
            // Level 1 is held from the start, so its coin is left out: prices must rise from level
            // 2 on, values from level 1.
            AssertRising(upgrades.Skip(1).Select(u => (float)u.Coin));
        }
        Assert.All(t.skillRewardConfigs, r => Assert.True(r.levelCost >= 1, r.skill));
    }

    /// <summary>
    /// Requires strict growth, so 20, 25, 25 fails at row 2. Rows are counted from zero within the
    /// given sequence; for the upgrade coins, which skip one row, row i is upgrade level i + 2.
    /// </summary>
    private static void AssertRising(IEnumerable<float> values)
    {
        var list = values.ToList();
        for (int i = 1; i < list.Count; i++) Assert.True(list[i] > list[i - 1], $"row {i}: {list[i]} after {list[i - 1]}");
    }
}
