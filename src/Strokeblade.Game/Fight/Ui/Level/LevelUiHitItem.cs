using System.Globalization;
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Fight.Characters.State;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>
/// One hit label: "{0} Hits" with the defender's hit count while it flinches (at least 1), else 1, placed at
/// <see cref="tartPos"/> plus a random offset on each axis (x drawn first). Its animation's end event removes it.
/// </summary>
public sealed class LevelUiHitItem : Component
{
    public RectTransform? rectElement;
    public Text? hitText;
    public Vector2 tartPos;
    public float randomOffset = 30f;

    public void Play(GameData data, AttackData attack)
    {
        int count = 1;
        if (attack.toCharacter?.stateMachine?.CurrentState is FlinchState flinch) count = Math.Max(1, flinch.HitCount);
        if (hitText != null) hitText.Value = string.Format(CultureInfo.InvariantCulture, "{0} Hits", count);
        float x = GameRandom.Range(-randomOffset, randomOffset);
        float y = GameRandom.Range(-randomOffset, randomOffset);
        if (rectElement != null) rectElement.AnchoredPosition = tartPos + new Vector2(x, y);
    }

    /// <summary>Animation event at the end of the label's clip.</summary>
    public void OnAnimFinish() => Destroy(GameObject);
}
