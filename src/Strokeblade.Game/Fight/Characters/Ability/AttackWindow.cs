namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>An interval of a skill's animation in normalised time (0 at its start, 1 at its end) and the body parts that hit during it.</summary>
public sealed class AttackWindow
{
    public BoneType[]? attackBones;
    public float startTime = 0f;
    public float endTime = 1f;

    public bool IsActive(float t) => startTime <= t && t <= endTime;

    public bool HasBones => attackBones is { Length: > 0 };
}
