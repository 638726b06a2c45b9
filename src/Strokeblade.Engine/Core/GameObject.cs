namespace Strokeblade.Engine.Core;

/// <summary>
/// A node of a scene: a name, a layer (0 to 31), an active switch and its components,
/// always including one <see cref="Core.Transform"/>. A new object joins the active scene as a root.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private CancellationTokenSource? _destroyCts;

    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    private GameObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        AttachComponent(transform);
        var core = EngineCore.Current;
        core.Scenes.AddRoot(this, core.Scenes.ActiveScene);
    }

    /// <summary>Makes an object whose transform is of a derived kind (screen-space rectangles, for instance).</summary>
    public static GameObject CreateWith<TTransform>(string name) where TTransform : Transform, new() => new(name, new TTransform());

    /// <summary>Makes an object under the parent (local pose reset).</summary>
    public static GameObject Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (physics clears the body's contacts).</summary>
    public event Action<GameObject>? LayerChanged;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        if (was != ActiveInHierarchy) EngineCore.Current.Lifecycle.HierarchyActivationChanged(this);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        var core = EngineCore.Current;
        var parent = Transform.Parent;
        if (parent == null)
        {
            if (Scene != null && Scene.IndexOfRoot(this) < 0) Scene.AddRootInternal(this);
        }
        else
        {
            Scene?.RemoveRootInternal(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }
        if (wasActiveInHierarchy != ActiveInHierarchy) core.Lifecycle.HierarchyActivationChanged(this);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.SetSceneRecursive(scene);
    }

    public ListView<Component> Components => new(_components);

    /// <summary>Fires when the object is destroyed; awaitable work tied to the object cancels through it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            _destroyCts ??= new CancellationTokenSource();
            if (IsDestroyed) _destroyCts.Cancel();
            return _destroyCts.Token;
        }
    }

    internal void CancelDestroyToken()
    {
        try { _destroyCts?.Cancel(); }
        catch (Exception e) { Logging.Log.Exception(e, "destroy cancellation"); }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        EngineCore.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component.");
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c);
        EngineCore.Current.Lifecycle.ComponentAdded(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        c.CreationOrder = EngineCore.Current.Lifecycle.NextCreationOrder();
        _components.Add(c);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        includeInactive || ActiveInHierarchy ? FindInChildren<T>(includeInactive) : null;

    // Below an object that is active in the hierarchy, a child is active in it exactly when its own switch is on,
    // so the walks test the hierarchy once at the top and then only each child's switch.
    private T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.FindInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            if (includeInactive || child.GameObject._activeSelf) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Keeps the root of this object alive across single scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => EngineCore.Current.Scenes.MoveToPersistent(go.Transform.Root.GameObject);

    /// <summary>First active component of the type in the loaded scenes, or none.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in EngineCore.Current.Scenes.AllScenes)
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in EngineCore.Current.Scenes.AllScenes)
            foreach (var root in scene.RootObjects)
                list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list.ToArray();
    }

    /// <summary>Builds a copy of a template under the parent; the copy is named with the suffix "(Clone)".</summary>
    public static GameObject Instantiate(Template template, Transform? parent = null) => template.Instantiate(parent);
}
