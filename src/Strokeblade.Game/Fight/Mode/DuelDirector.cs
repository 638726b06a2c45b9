using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Fight.Characters;
using Strokeblade.Game.Fight.Characters.Ability;
using Strokeblade.Game.Fight.Characters.Enemy;
using Strokeblade.Game.Fight.Characters.Player;
using Strokeblade.Game.Fight.Level;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Plays the player's hand in a duel without stroke input: each of the player's skills in turn is drawn from its own
/// template (placed at its input bone, scaled toward the current enemy), put through the stroke search and performed,
/// three strokes to a chain within the combo window, with a pause between chains.
/// </summary>
public sealed class DuelDirector : Component
{
    /// <summary>Seconds between chains, counted from the end of the last skill (longer than the combo window).</summary>
    public float ChainPause = 1.2f;
    public int ChainLength = 3;
    /// <summary>Stroke scale limits: the template is scaled evenly, so its shape (and its recognition) is kept.</summary>
    public float MinScale = 0.7f, MaxScale = 2.5f;

    private int _skillIndex;
    private int _inChain;
    private float _nextChainTime = 0.5f;

    /// <summary>The last stroke drawn, the skill it was drawn for and the skill the search picked.</summary>
    public List<Vector3> LastStroke { get; } = [];
    public Ability? LastDrawn { get; private set; }
    public Ability? LastPicked { get; private set; }
    public int Strokes { get; private set; }

    protected override void Update()
    {
        var data = GameMode.instance?.data;
        if (data is not { gameStarted: true } || data.player is not { } player || data.enemy is not { } enemy) return;
        if (player.IsDead || enemy.IsDead || !player.isIdle || player.Abilities.Count == 0) return;
        float now = Time.GameTime;
        float window = Korvexa.Active?.comboInputWindow ?? 0.7f;
        if (_inChain == 0)
        {
            // A new chain waits out the pause after the last skill ended, so it starts a chain of its own.
            if (now < _nextChainTime || now - player.lastAbilityEndTime < ChainPause) return;
        }
        else if (now - player.lastAbilityEndTime > window * 0.8f)
        {
            EndChain(now); // the chain was broken (a hit taken): start over after the pause
            return;
        }
        Perform(player, enemy, now);
    }

    private void EndChain(float now)
    {
        _inChain = 0;
        _skillIndex++;
        _nextChainTime = now + ChainPause;
    }

    private void Perform(Player player, Enemy enemy, float now)
    {
        var skill = player.Abilities[_skillIndex % player.Abilities.Count];
        DrawStroke(skill, player, enemy, LastStroke);
        var picked = AbilitySystem.SearchAbility(LastStroke, player.Abilities) ?? player.GetDefaultAbility();
        LastDrawn = skill;
        LastPicked = picked;
        var points = new List<Vector3>(LastStroke);
        var end = points[^1];
        if (LevelUtil.TryGetGroundY(end.X, end.Z, out float g))
            points.Add(new Vector3(end.X, g + (Korvexa.Active?.drawLineGroundOffset ?? 0.01f), end.Z));
        player.ClearSkillLine();
        foreach (var p in LastStroke) player.AddSkillLinePoint(p);
        player.skillWorldInputs = points;
        player.lastInputStartTime = now;
        player.PlayAbility(picked);
        Strokes++;
        if (++_inChain >= ChainLength) EndChain(now);
    }

    /// <summary>The skill's template placed at the player's input bone, scaled evenly toward the enemy's chest.</summary>
    public void DrawStroke(Ability skill, Character player, Character enemy, List<Vector3> stroke)
    {
        stroke.Clear();
        var t = skill.matchInputs;
        if (t is not { Count: >= 2 }) return;
        var bone = player.activeRagdoll?.GetRealBoneTransform(CharacterUtil.GetBone(skill.inputBone));
        var start = bone != null ? bone.Position : player.BodyPosition;
        float dx = Enemy.GetBodyCenterPos(enemy).X - start.X;
        float ex = t[^1].X - t[0].X;
        float scale = MathF.Abs(ex) > 0.01f ? Math.Clamp(MathF.Abs(dx) / MathF.Abs(ex), MinScale, MaxScale) : 1f;
        float mirror = dx >= 0f ? 1f : -1f;
        float z = player.BodyPosition.Z;
        foreach (var p in t)
            stroke.Add(new Vector3(start.X + mirror * scale * (p.X - t[0].X), start.Y + scale * (p.Y - t[0].Y), z));
    }
}
