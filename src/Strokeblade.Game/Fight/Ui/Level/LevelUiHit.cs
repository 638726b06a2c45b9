using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight.Mode;
using Strokeblade.Game.Fight.System;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The hit counter of the main screen: every hit the player lands makes one label from the template below it.</summary>
public sealed class LevelUiHit : Component
{
    public Template? template;

    public void Play(GameData data, AttackData attack)
    {
        if (template == null) return;
        var go = template.Instantiate(Transform);
        go.GetComponent<LevelUiHitItem>()?.Play(data, attack);
    }
}
