using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The upgrade panel of the main screen: the attack and health offers, which act by themselves.</summary>
public sealed class LevelUiGrowth : Component
{
    public LevelUiHpGrowthButton? hp;
    public LevelUiAttackGrowthButton? attack;
}
