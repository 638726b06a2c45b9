namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>One state of a fighter: its owner and tuning, and the steps the state machine calls.</summary>
public abstract class BaseState
{
    /// <summary>The owning fighter (enemies too).</summary>
    public Character player = null!;
    public StateAsset? assets;

    public void Initialize(Character player, StateAsset? assets)
    {
        this.player = player;
        this.assets = assets;
    }

    /// <summary>While true, the fighter's physics step does not switch it to the fall state.</summary>
    public virtual bool BlocksAutoFall => false;
    public virtual void OnEnter() { }
    public virtual void OnUpdate() { }
    public virtual void OnFixedUpdate() { }
    public virtual void OnExit() { }
    public virtual void HandleInput() { }
}
