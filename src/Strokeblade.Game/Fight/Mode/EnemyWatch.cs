using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Watches a fight's enemies frame by frame for the play tool: every skill an enemy performs (after its chain is
/// resolved, so a chained skill counts as the follow-up it became), and every time an enemy's chain counter reaches
/// three skills, with the skills of that chain.
/// </summary>
public sealed class EnemyWatch
{
    private sealed class Seen
    {
        public int Combo;
        public bool Running;
        public Ability? Last;
        public readonly List<string> Recent = [];
    }

    private readonly Dictionary<Character, Seen> _seen = [];
    private readonly SortedDictionary<string, int> _skills = new(StringComparer.Ordinal);

    /// <summary>How often each skill was performed by an enemy, by skill name.</summary>
    public IReadOnlyDictionary<string, int> Skills => _skills;

    /// <summary>The chains that reached three skills: the three performed skills, joined by "&gt;".</summary>
    public List<string> Chains { get; } = [];

    /// <summary>Looks at each enemy once; call once a frame.</summary>
    public void Observe(IEnumerable<Character?>? enemies)
    {
        if (enemies == null) return;
        foreach (var e in enemies)
        {
            if (e is null) continue;
            if (!_seen.TryGetValue(e, out var s)) _seen[e] = s = new Seen();
            bool running = e.abilityRunning;
            if (running && e.currentAbility is { } skill && (!s.Running || !ReferenceEquals(skill, s.Last)))
            {
                _skills[skill.Name] = _skills.GetValueOrDefault(skill.Name) + 1;
                if (e.combo <= 1) s.Recent.Clear();
                s.Recent.Add(skill.Name);
                s.Last = skill;
            }
            if (!running) s.Last = null;
            s.Running = running;
            // A chain counts once, as the counter reaches three.
            if (e.combo >= 3 && s.Combo < 3) Chains.Add(string.Join(">", s.Recent.TakeLast(3)));
            s.Combo = e.combo;
        }
    }
}
