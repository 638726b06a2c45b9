namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>One run of a skill's travel and attack windows, stepped by the ability state.</summary>
public interface IAbilityRunner
{
    /// <summary>One physics step of travel; true when the travel is finished.</summary>
    bool Step(float dt);

    /// <summary>Clean-up when the skill is left: the open window's bones back on their normal layer.</summary>
    void Cancel();

    /// <summary>The animation's normalised time (0..1), given before each step: opens and closes the attack windows.</summary>
    void UpdateAnimationTime(float normalizedTime);
}
