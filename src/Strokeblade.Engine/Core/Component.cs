using System.Collections;
using Strokeblade.Engine.Sequences;

namespace Strokeblade.Engine.Core;

/// <summary>
/// Base of everything attached to a game object. Override the callbacks you need; the engine calls
/// only the ones a type overrides. Order per component: Awake (once, when first active), OnEnable,
/// Start (once, before its first frame step), then FixedUpdate / Update / LateUpdate each step,
/// OnDisable, OnDestroy. An exception from any callback is logged and the loop goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool AwakeCalled;
    internal bool StartCalled;
    internal bool EnabledCalled; // OnEnable ran and OnDisable has not yet
    internal int CreationOrder;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Name = owner.Name;
    }

    /// <summary>Whether the component itself is switched on (its object may still be inactive).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EngineCore.CurrentOrNull?.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && !IsDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    // ---- Timed sequences owned by this component ----

    /// <summary>Runs the sequence at once up to its first wait. It stops when this object is destroyed or deactivated.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineCore.Current.Scheduler.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => EngineCore.Current.Scheduler.Stop(coroutine);

    public void StopAllCoroutines() => EngineCore.Current.Scheduler.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after the delay in game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => EngineCore.Current.Scheduler.Invoke(this, methodName, delaySeconds);

    /// <summary>Calls the action after the delay in game time, unless cancelled or this object goes away first.</summary>
    public void Invoke(Action action, float delaySeconds) => EngineCore.Current.Scheduler.Invoke(this, action, delaySeconds);

    public void CancelInvoke(string methodName) => EngineCore.Current.Scheduler.CancelInvoke(this, methodName);
    public void CancelInvoke() => EngineCore.Current.Scheduler.CancelInvoke(this, null);
    public bool IsInvoking(string methodName) => EngineCore.Current.Scheduler.IsInvoking(this, methodName);
}
