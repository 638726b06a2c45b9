namespace Strokeblade.Engine.Core;

/// <summary>
/// A loaded scene: its root objects in order and the per-scene facilities (a physics world, for
/// instance) that live and die with it. Facilities are disposed of when the scene is unloaded.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly Dictionary<Type, object> _features = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    /// <summary>The address the scene was loaded from.</summary>
    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; }
    public bool IsValid => IsLoaded;
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    internal void AddRootInternal(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
        go.SetSceneRecursive(this);
    }

    internal void RemoveRootInternal(GameObject go) => _roots.Remove(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>The scene's facility of the type, made on first use.</summary>
    public T GetFeature<T>(Func<Scene, T> create) where T : class
    {
        if (_features.TryGetValue(typeof(T), out var f)) return (T)f;
        var made = create(this);
        _features[typeof(T)] = made;
        return made;
    }

    public T? FindFeature<T>() where T : class => _features.TryGetValue(typeof(T), out var f) ? (T)f : null;

    public IEnumerable<object> Features => _features.Values;

    internal void DisposeFeatures()
    {
        foreach (var f in _features.Values)
        {
            try { (f as IDisposable)?.Dispose(); }
            catch (Exception e) { Logging.Log.Exception(e, $"disposing {f.GetType().Name} of scene {Name}"); }
        }
        _features.Clear();
    }

    public override string ToString() => Name;
}
