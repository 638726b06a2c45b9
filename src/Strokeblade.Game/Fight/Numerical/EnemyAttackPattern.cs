namespace Strokeblade.Game.Fight.Numerical;

/// <summary>
/// How enemies of a stage fight: the skills they get (by skill asset name) and the pauses between their
/// skills and after being hit, in game seconds.
/// </summary>
public sealed class EnemyAttackPattern
{
    public string? name;
    public string[]? abilityNames;
    public int damageCount;
    public int attackCount;
    public float idleMinTime;
    public float idleMaxTime;
    public float damageMinTime;
    public float damageMaxTime;
}
