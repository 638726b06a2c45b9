using System.Collections;
using Strokeblade.Game.Fight.Mode;

namespace Strokeblade.Game.Fight.Ui.Level;

/// <summary>The fail panel ("Level Failed"); its animator state is "Failed".</summary>
public sealed class LevelUiFailLevel : LevelUiPanel
{
    public const string State = "Failed";

    protected override string StateName => State;

    public IEnumerator FailLevel(GameData data) => Show();
}
