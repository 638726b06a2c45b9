using System.Text.Json;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Game.Fight.Numerical;

/// <summary>
/// The six balance tables, loaded once at start-up from JSON text assets (each a top-level array of records,
/// keys matched without regard to case), and their lookups. Level lookups answer the row of the asked level,
/// between two rows the lower one, and outside the table its first or last row.
/// </summary>
public sealed class GameBalanceData
{
    public const string LevelConfigAddress = "DataTable/LevelConfig";
    public const string PlayerAttackUpgradeAddress = "DataTable/PlayerAttackUpgrade";
    public const string PlayerHealthUpgradeAddress = "DataTable/PlayerHealthUpgrade";
    public const string EnemyStageConfigAddress = "DataTable/EnemyStageConfig";
    public const string EnemyAttackPatternAddress = "DataTable/EnemyAttackPattern";
    public const string SkillRewardConfigAddress = "DataTable/SkillRewardConfig";

    // Strict JSON: comments and trailing commas are malformed table text, reported like any other fault.
    private static readonly JsonSerializerOptions TableJson = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
    };

    public List<LevelConfig> levelConfigs = [];
    public List<PlayerAttackUpgrade> playerAttackUpgrades = [];
    public List<PlayerHealthUpgrade> playerHealthUpgrades = [];
    public List<EnemyStageConfig> enemyStageConfigs = [];
    public List<EnemyAttackPattern> enemyAttackPatterns = [];
    public List<SkillRewardConfig> skillRewardConfigs = [];

    /// <summary>Loads the six tables in their fixed order, replacing what the lists held. Never throws.</summary>
    public void Initialize()
    {
        levelConfigs = LoadTable<LevelConfig>(LevelConfigAddress, "LevelConfigs");
        playerAttackUpgrades = LoadTable<PlayerAttackUpgrade>(PlayerAttackUpgradeAddress, "PlayerAttackUpgrades");
        playerHealthUpgrades = LoadTable<PlayerHealthUpgrade>(PlayerHealthUpgradeAddress, "PlayerHealthUpgrades");
        enemyStageConfigs = LoadTable<EnemyStageConfig>(EnemyStageConfigAddress, "EnemyStageConfigs");
        enemyAttackPatterns = LoadTable<EnemyAttackPattern>(EnemyAttackPatternAddress, "EnemyAttackPatterns");
        skillRewardConfigs = LoadTable<SkillRewardConfig>(SkillRewardConfigAddress, "SkillRewardConfigs");
    }

    /// <summary>
    /// Loads one table; the text asset stays loaded. Text that parses to nothing ("null", empty) gives a warning,
    /// any fault (missing asset, malformed JSON, a value of the wrong type) an error; both leave an empty table.
    /// A null element of the array is left out with a warning naming the table and its index, so every row of a
    /// table is a record.
    /// </summary>
    internal static List<T> LoadTable<T>(string address, string logName)
    {
        try
        {
            TextAsset text = Assets.Load<TextAsset>(address)
                             ?? throw new FileNotFoundException($"no text asset at \"{address}\"");
            List<T>? table = string.IsNullOrWhiteSpace(text.Text)
                ? null
                : JsonSerializer.Deserialize<List<T>>(text.Text, TableJson);
            if (table is null)
            {
                Log.Warning(logName + " JSON 解析结果为空，已初始化为空列表");
                return [];
            }
            return WithoutNullRows(table, logName);
        }
        catch (Exception e)
        {
            Log.Error("解析 " + logName + " JSON 失败: " + e.Message);
            return [];
        }
    }

    private static List<T> WithoutNullRows<T>(List<T> table, string logName)
    {
        if (!table.Contains(default!)) return table;
        var rows = new List<T>(table.Count);
        for (int i = 0; i < table.Count; i++)
        {
            if (table[i] is null) Log.Warning($"{logName}: row {i} is null and was left out");
            else rows.Add(table[i]);
        }
        return rows;
    }

    public LevelConfig? GetLevelConfig(int level) => FindByLevel(levelConfigs, level);
    public PlayerAttackUpgrade? GetPlayerAttackUpgrade(int level) => FindByLevel(playerAttackUpgrades, level);
    public PlayerHealthUpgrade? GetPlayerHealthUpgrade(int level) => FindByLevel(playerHealthUpgrades, level);
    public EnemyStageConfig? GetEnemyStageConfig(int level) => FindByLevel(enemyStageConfigs, level);

    public bool IsPlayerAttackMaxLevel(int level) => IsMaxLevel(playerAttackUpgrades, level);
    public bool IsPlayerHealthMaxLevel(int level) => IsMaxLevel(playerHealthUpgrades, level);

    /// <summary>The first pattern whose name equals the given one exactly (case-sensitive), or none.</summary>
    public EnemyAttackPattern? GetEnemyAttackPattern(string? name)
    {
        if (enemyAttackPatterns is null) return null;
        foreach (var pattern in enemyAttackPatterns)
            if (string.Equals(pattern.name, name, StringComparison.Ordinal))
                return pattern;
        return null;
    }

    /// <summary>Whether the saved reward index names a row of the reward table (a negative index counts only when there are rows).</summary>
    public bool HasSkillReward
    {
        get
        {
            int count = skillRewardConfigs?.Count ?? 0;
            return count > 0 && Korvexa.SkillRewardIdx.Value < count;
        }
    }

    /// <summary>The reward row at the saved index clamped to the table; none for an empty table.</summary>
    public SkillRewardConfig? GetSkillRewardConfig()
    {
        int count = skillRewardConfigs?.Count ?? 0;
        if (count == 0) return null;
        return skillRewardConfigs![Math.Clamp(Korvexa.SkillRewardIdx.Value, 0, count - 1)];
    }

    /// <summary>
    /// The row of the level, or between rows the previous one, walking the stored order; outside the table's range
    /// the first row of its smallest or largest level. None for an empty table, and for a level inside the range
    /// that the walk missed (only in an unsorted table).
    /// </summary>
    internal static T? FindByLevel<T>(List<T>? table, int level) where T : class, ILevelRecord
    {
        if (table is null || table.Count == 0) return null;
        T? previous = null;
        foreach (var record in table)
        {
            if (record.Level == level) return record;
            if (previous != null && level < record.Level) return previous;
            previous = record;
        }
        int min = table.Min(r => r.Level);
        int max = table.Max(r => r.Level);
        if (level < min) return table.First(r => r.Level == min);
        if (level > max) return table.First(r => r.Level == max);
        return null;
    }

    private static bool IsMaxLevel<T>(List<T>? table, int level) where T : ILevelRecord =>
        table is { Count: > 0 } && level >= table.Max(r => r.Level);
}
