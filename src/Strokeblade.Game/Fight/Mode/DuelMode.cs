using Strokeblade.Game.Fight.Level;
using Strokeblade.Game.Fight.Numerical;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>A game mode that fights one <see cref="DuelLevel"/>: the player at x -0.8 and one enemy per given x (0.8 by default).</summary>
public sealed class DuelMode : GameMode
{
    public float PlayerX = -0.8f;
    public float[] EnemyX = [0.8f];
    public bool StartFight = true;
    /// <summary>The enemies' stage record; the balance tables' first stage when none.</summary>
    public EnemyStageConfig? EnemyStage;

    public DuelLevel? Level { get; private set; }

    /// <summary>Called once the level is built (scenes add their own driving here).</summary>
    public Action<DuelMode>? Loaded;

    /// <summary>The base start, then the level is built at once.</summary>
    protected override void Start()
    {
        base.Start();
        LoadLevel();
    }

    public override void LoadLevel()
    {
        Level = DuelLevel.Build(_data!, PlayerX, EnemyX, EnemyStage);
        _data!.gameStarted = StartFight;
        Loaded?.Invoke(this);
    }
}
