/*
 * Compares the defaults of freshly constructed objects with tables of expected values, reading
 * each member by name through reflection. The theories take one table row per case and hand the
 * new object to Field, which finds the member whatever its visibility. No asset file is loaded, so
 * the values come from initializers and constructors alone. Changing a default or renaming a
 * member therefore means changing its row as well. Attack windows and the static saved-progress
 * values are checked directly, without reflection.
 */
using System.Reflection;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.State;

namespace Strokeblade.Game.Tests.Fight.Data;

/// <summary>
/// The constructor defaults of the state, skill and game-data assets, field by field: what every fighter and skill
/// gets where its asset leaves a field out. (The recognizer's own defaults are checked with its tuning.)
/// </summary>
public sealed class DataDefaultsTests
{
    /// <summary>
    /// Reads an instance member by its exact, case-sensitive name, trying a field first and then a
    /// property, public or not. Static members are not found, nor are private ones declared in a
    /// base class.
    /// </summary>
    private static object? Field(object owner, string name)
    {
        var field = owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (field != null) return field.GetValue(owner);
        var property = owner.GetType().GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An unknown name must fail rather than come back as null, because many rows expect null
        // and would then pass for a member that no longer exists.
        Assert.True(property != null, $"{owner.GetType().Name} has no field {name}");
        return property.GetValue(owner);
    }

    /// <summary>
    /// Each row gives a record's type name, a member name and the expected value. Values are boxed
    /// and compared with their type, so a literal must match the member's type: 3 for an int such
    /// as maxComboBeforeKnockdown, but 3f for a float such as highFallThreshold.
    /// </summary>
    public static TheoryData<string, string, object?> StateDefaults => new()
    {
        { nameof(FallStateSettings), "Gravity", 25f },
        { nameof(FallStateSettings), "MaxFallSpeed", 20f },
        { nameof(FallStateSettings), "FastAfterAbility", true },
        { nameof(FallStateSettings), "EnterMinDownSpeed", 12f },
        { nameof(FallStateSettings), "FastGravityMultiplier", 2f },
        { nameof(FallStateSettings), "FastMaxFallSpeed", 35f },
        { nameof(FallStateSettings), "FastDuration", 0.25f },
        { nameof(FallStateSettings), "fallingAnimation", null },
        { nameof(FallStateSettings), "fallingHighAnimation", null },
        { nameof(FallStateSettings), "highFallThreshold", 3f },
        { nameof(FallStateSettings), "landingAnimation", null },
        { nameof(FlinchStateSettings), "hitAnimation", null },
        { nameof(FlinchStateSettings), "hitLegAnimation", null },
        { nameof(FlinchStateSettings), "comboWindow", 0.7f },
        { nameof(FlinchStateSettings), "legHitFirstChance", 0.6f },
        { nameof(FlinchStateSettings), "maxComboBeforeKnockdown", 3 },
        { nameof(FlinchStateSettings), "FlashDuration", 0.05f },
        { nameof(FlinchStateSettings), "FallbackStunDuration", 0.25f },
        { nameof(FlinchStateSettings), "comboDamageScale", 1f },
        { nameof(FlinchStateSettings), "comboDamageScaleMin", 0.2f },
        { nameof(FlinchStateSettings), "fallbackStunBonusPerHit", 0f },
        { nameof(FlinchStateSettings), "useRootMotion", true },
        { nameof(FlinchStateSettings), "rootMotionScale", 1f },
        { nameof(KnockdownStateSettings), "enterAnimations", null },
        { nameof(KnockdownStateSettings), "ragdollDuration", 0.6f },
        { nameof(KnockdownStateSettings), "getUpAnimation", null },
        { nameof(DeathStateSettings), "knockdownAnimation", null },
        { nameof(DeathStateSettings), "ragdollTransitionDelay", 0.3f },
        { nameof(FacingSettings), "idleYawSpeedDegPerSec", 720f },
        { nameof(FacingSettings), "abilitySmoothWindow", 0.12f },
        { nameof(FacingSettings), "abilityYawSpeedDegPerSec", 1440f },
        { nameof(FacingSettings), "preferLastAttacker", true },
        { nameof(FacingSettings), "preferLastAttackerWindow", 1.5f },
        { nameof(FacingSettings), "pathMinHorizontalDelta", 0.03f },
        { nameof(FacingSettings), "pathLookAheadPoints", 6 },
        { nameof(IdleStateSettings), "animation", null },
    };

    [Theory, MemberData(nameof(StateDefaults))]
    public void A_state_settings_record_starts_with_its_defaults(string record, string field, object? expected)
    {
        // The record is looked up by its short name in the assembly that holds StateAsset. Single
        // throws when no type has that name, and also when two types in different namespaces share
        // it.
        var type = typeof(StateAsset).Assembly.GetTypes().Single(t => t.Name == record);

        // CreateInstance needs a public parameterless constructor, so a record that gains a
        // required constructor argument breaks its rows.
        Assert.Equal(expected, Field(Activator.CreateInstance(type)!, field));
    }

    /// <summary>
    /// The record defaults above apply only once a record exists. An asset made in code has none of
    /// the six, so whoever builds one must fill in a record before reading through it.
    /// </summary>
    [Fact]
    public void A_new_state_asset_holds_no_records()
    {
        var asset = new StateAsset();

        Assert.All(new object?[] { asset.Idle, asset.Fall, asset.Flinch, asset.Knockdown, asset.Death, asset.Facing }, Assert.Null);
    }

    /// <summary>
    /// Rows name a member of Ability and its expected value. The null rows matter as much as the
    /// numbers: a new skill has no windows, template, animation or follow-up, so code that handles
    /// one must allow for their absence.
    /// </summary>
    public static TheoryData<string, object?> AbilityDefaults => new()
    {
        { "inputBone", BoneType.None },
        { "attackWindows", null },
        { "matchInputs", null },
        { "animation", null },
        { "moveSpeed", 6f },
        { "stopNearEnemy", true },
        { "stopDistance", 0.6f },
        { "snapMaxDistance", 0.04f },
        { "stopOnHit", true },
        { "hitStopDuration", 0.1f },
        { "attackerHitStopScale", 1f },
        { "defenderHitStopScale", 1f },
        { "knockbackSpeed", 2f },
        { "knockbackDuration", 0.15f },
        { "NextMove", null },
    };

    [Theory, MemberData(nameof(AbilityDefaults))]
    public void A_new_skill_starts_with_its_defaults(string field, object? expected)
    {
        // The skill is constructed directly and not loaded, so no name is resolved and NextMove is
        // still null.
        Assert.Equal(expected, Field(new Ability(), field));
    }

    [Theory]
    [InlineData(0.2f, 0.5f, 0.2f, true)] // both ends belong to the window
    [InlineData(0.2f, 0.5f, 0.5f, true)]
    [InlineData(0.2f, 0.5f, 0.35f, true)]
    [InlineData(0.2f, 0.5f, 0.19f, false)]
    [InlineData(0.2f, 0.5f, 0.51f, false)]
    public void An_attack_window_is_active_from_its_start_to_its_end_inclusive(float start, float end, float t, bool active)
    {
        // The rows at the ends pass the same float literal as bound and as time, so the comparison
        // there is exact. The two failing rows lie a hundredth outside, at 0.19 and 0.51.
        Assert.Equal(active, new AttackWindow { startTime = start, endTime = end }.IsActive(t));
    }

    [Fact]
    public void A_new_attack_window_spans_the_whole_animation_without_bones()
    {
        // The default window has a valid span but no bones, so it would fail the check on shipped
        // skills, which wants both. A skill's data therefore has to name the bones of each window.
        var window = new AttackWindow();

        Assert.Equal((0f, 1f), (window.startTime, window.endTime));
        Assert.Null(window.attackBones);
        Assert.False(window.HasBones);
        // A null list and an empty one must both count as having no bones; checking only for null
        // would let the empty one through.
        Assert.False(new AttackWindow { attackBones = [] }.HasBones);
        Assert.True(new AttackWindow { attackBones = [BoneType.LeftHand] }.HasBones);
    }

    /// <summary>
    /// Rows cover tuning values, references that start out null, and values that change during
    /// play, such as LastFailedLevel. Some defaults work together: the enemy line delay of 0.2 with
    /// a jitter of 0.05 gives 0.15 to 0.25 s, so under the 0.7 s combo window, an enemy pattern
    /// meant to chain even after the longest line needs a minimum idle time below 0.45 s.
    /// </summary>
    public static TheoryData<string, object?> GameDataDefaults => new()
    {
        { "saveManager", null },
        { "IsLoaded", false },
        { "GreyColor", new Color(0, 0, 0, 0) },
        { "GreyFadeDura", 0.3f },
        { "drawLineGroundOffset", 0.2f },
        { "defaultSkillName", null },
        { "inputScreenMargin", 0f },
        { "comboInputWindow", 0.7f },
        { "hitCountWindow", 1f },
        { "ragdollRecoverDelay", 0.5f },
        { "ragdollRecoverDuration", 0.6f },
        { "ragdollDriveSpring", 50f },
        { "ragdollDriveDamper", 5f },
        { "ragdollDriveMaxForce", 1000f },
        { "enemySkillLineDelay", 0.2f },
        { "enemySkillLineDelayJitter", 0.05f },
        { "enemyDeathDisappearTime", 3f },
        { "debugHitboxGizmos", false },
        { "debugHitboxSweepColor", new Color(1f, 0.7f, 0.1f, 0.85f) },
        { "debugHitboxOverlapColor", new Color(0.2f, 1f, 0.2f, 0.75f) },
        { "debugHitboxDuration", 0.05f },
        { "debugHitboxHitColor", new Color(1f, 0.2f, 0.2f, 0.95f) },
        { "Res", null },
        { "gameBalanceData", null },
        { "playerTemplate", null },
        { "enemyTemplate", null },
        { "characterUiTemplate", null },
        { "playerSkillUiTemplate", null },
        { "NeedOpenRoad", false },
        { "LastFailedLevel", 0 },
    };

    [Theory, MemberData(nameof(GameDataDefaults))]
    public void The_game_data_asset_starts_with_its_defaults(string field, object? expected)
    {
        // Init is not called, so this is the state before any saved progress or table is bound:
        // IsLoaded is false and saveManager null.
        Assert.Equal(expected, Field(new Korvexa(), field));
    }

    [Fact]
    public void The_saved_progress_has_its_stored_names_and_defaults_in_binding_order()
    {
        // These are static members of Korvexa. Only their names and defaults are read, which do
        // not depend on what another test has stored, so no engine is needed.
        var ints = new[] { Korvexa.Keys, Korvexa.Coins, Korvexa.PlayerHpLevel, Korvexa.PlayerAttackLevel, Korvexa.RewardProgress, Korvexa.SkillRewardIdx, Korvexa.SkillRewardProgress, Korvexa.levelNum };

        // The names are part of the keys in the settings store. Renaming one would leave a
        // player's saved value under the old key and start again from the default. The field
        // levelNum is stored as LevelNum, with a capital.
        Assert.Equal(["Keys", "Coins", "PlayerHpLevel", "PlayerAttackLevel", "RewardProgress", "SkillRewardIdx", "SkillRewardProgress", "LevelNum"], ints.Select(v => v.Name));
        // Both upgrade levels and the level number start at 1, in step with tables whose rows
        // count from 1; coins, keys and the reward counters start at 0.
        Assert.Equal([0, 0, 1, 1, 0, 0, 0, 1], ints.Select(v => v.Default));
        // The skill list is saved as one text value, so it is compared apart from the whole
        // numbers.
        Assert.Equal(("SkillNames", ""), (Korvexa.SkillNames.Name, Korvexa.SkillNames.Default));
    }
}
