namespace Strokeblade.Engine.Core;

/// <summary>
/// A template that builds an object tree in code. Instantiating it runs the
/// builder on a fresh root object; the copy is named after the template with the suffix "(Clone)".
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> _build;
    private readonly Func<string, GameObject> _createRoot;

    public Template(string name, Action<GameObject> build) : this(name, build, static n => new GameObject(n)) { }

    /// <summary>A template whose root object is made by createRoot (an object with a derived transform, for instance).</summary>
    public Template(string name, Action<GameObject> build, Func<string, GameObject> createRoot)
    {
        Name = name;
        _build = build;
        _createRoot = createRoot;
    }

    public string Name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var core = EngineCore.Current;
        core.Lifecycle.BeginBuild();
        GameObject go;
        try
        {
            go = _createRoot(Name);
            if (parent != null) go.Transform.SetParent(parent, false);
            try { _build(go); }
            catch (Exception e) { Logging.Log.Exception(e, $"template '{Name}'"); }
            if (go.Name == Name) go.Name = Name + "(Clone)";
        }
        finally { core.Lifecycle.EndBuild(); }
        return go;
    }
}
