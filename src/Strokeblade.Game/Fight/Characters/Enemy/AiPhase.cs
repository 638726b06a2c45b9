namespace Strokeblade.Game.Fight.Characters.Enemy;

/// <summary>The phases of an enemy's behaviour.</summary>
public enum AiPhase
{
    IdleCooldown = 0,
    PlanningDraw = 1,
    Executing = 2,
}
