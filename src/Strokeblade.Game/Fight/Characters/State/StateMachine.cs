using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Game.Fight.Characters.State;

/// <summary>
/// A fighter's states keyed by their type, the current one and when it was entered. A change makes the new state
/// current before its entry runs, so a change made from inside an entry leaves the later state current.
/// </summary>
public sealed class StateMachine
{
    private readonly Dictionary<Type, BaseState> states = [];

    public BaseState? currentState { get; private set; }
    public Type? currentType { get; private set; }
    public float stateEnterTime { get; private set; }

    public Type? CurrentStateType => currentType;
    public BaseState? CurrentState => currentState;

    /// <summary>Creates a state of type T for the fighter, registers it under T and returns the key.</summary>
    public Type RegisterStateNew<T>(Character player, StateAsset? asset) where T : BaseState, new()
    {
        var state = new T();
        state.Initialize(player, asset);
        RegisterState(typeof(T), state);
        return typeof(T);
    }

    public void RegisterState(Type key, BaseState state) => states[key] = state;

    /// <summary>
    /// Changes to the state registered under T: nothing when T is already current; otherwise the current state exits,
    /// and the registered state (when there is one of type T) becomes current, gets the pre-entry action and enters.
    /// </summary>
    public T? ChangeState<T>(Action<T>? preEnter = null) where T : BaseState
    {
        var key = typeof(T);
        if (currentType == key) return currentState as T;
        currentState?.OnExit();
        if (!states.TryGetValue(key, out var registered)) return null;
        currentType = key;
        stateEnterTime = Time.GameTime;
        if (registered is not T state)
        {
            Log.Error("State type mismatch: Expected " + key.Name + " but got " + registered.GetType().Name);
            return null;
        }
        currentState = state;
        preEnter?.Invoke(state);
        state.OnEnter();
        return state;
    }

    /// <summary>The frame step: input, then update, of the current state.</summary>
    public void Update()
    {
        var s = currentState;
        if (s == null) return;
        s.HandleInput();
        s.OnUpdate();
    }

    public void FixedUpdate() => currentState?.OnFixedUpdate();

    public float GetCurrentStateTime() => currentState == null ? 0f : Time.GameTime - stateEnterTime;
}
