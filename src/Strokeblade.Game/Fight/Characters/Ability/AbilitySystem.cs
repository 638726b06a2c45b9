using System.Numerics;
using Strokeblade.Game.Fight.Input;

namespace Strokeblade.Game.Fight.Characters.Ability;

/// <summary>Which skill a stroke selects, and which skill a chain performs.</summary>
public static class AbilitySystem
{
    /// <summary>The first skill, in list order, whose template the recognizer accepts for the stroke; none otherwise.</summary>
    public static Ability? SearchAbility(IReadOnlyList<Vector3>? points, IReadOnlyList<Ability?>? skills)
    {
        if (skills == null) return null;
        foreach (var s in skills)
            if (s != null && GestureRecognizer.Recognize(s.matchInputs, points))
                return s;
        return null;
    }

    /// <summary>The skill reached n - 1 steps along the follow-ups, stopping at a missing or already visited one.</summary>
    public static Ability? ResolveChainedAbility(Ability? skill, int n)
    {
        if (skill == null) return null;
        if (n <= 1) return skill;
        var visited = new HashSet<Ability> { skill };
        var current = skill;
        for (int i = 1; i < n; i++)
        {
            var next = current.NextMove;
            if (next == null || !visited.Add(next)) break;
            current = next;
        }
        return current;
    }
}
