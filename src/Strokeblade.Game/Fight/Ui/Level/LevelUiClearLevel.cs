using System.Collections;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The clear panel ("Level Clear"); its animator state is "Completed".</summary>
public sealed class LevelUiClearLevel : LevelUiPanel
{
    public const string State = "Completed";

    protected override string StateName => State;

    public IEnumerator ClearLevel(GameData data) => Show();
}
