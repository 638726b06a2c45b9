using System.Diagnostics.CodeAnalysis;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Core;

/// <summary>
/// Scene builders registered by address, and loading one scene at a time in place of the current one.
/// Objects kept across loads live in the persistent scene. A synchronous load replaces the scene at once;
/// an asynchronous load reports progress and completes at the sequence stage of a later frame.
/// </summary>
public sealed class SceneSystem
{
    private readonly EngineCore _core;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly Scene[] _all = new Scene[2]; // the active scene, then the persistent one
    private int _nextHandle = 1;

    internal SceneSystem(EngineCore core)
    {
        _core = core;
        Persistent = new Scene("DontDestroyOnLoad", _nextHandle++) { IsLoaded = true };
        _all[0] = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _all[1] = Persistent;
    }

    public Scene ActiveScene
    {
        get => _all[0];
        private set => _all[0] = value;
    }

    public Scene Persistent { get; }

    /// <summary>The active scene, then the persistent one (a load during a walk is seen by the rest of the walk).</summary>
    public ReadOnlySpan<Scene> AllScenes => _all;

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void Register(string address, Action<Scene> build) => _builders[address] = build;
    public bool IsRegistered(string address) => _builders.ContainsKey(address);
    public IEnumerable<string> RegisteredAddresses => _builders.Keys;

    internal void AddRoot(GameObject go, Scene scene) => scene.AddRootInternal(go);

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRootInternal(root);
        Persistent.AddRootInternal(root);
    }

    /// <summary>Replaces the active scene with the one built at the address. False (and an error line) when none is registered or its builder fails.</summary>
    public bool LoadScene(string address)
    {
        if (!TryGetBuilder(address, out var build)) return false;
        UnloadActive();
        var scene = new Scene(address, _nextHandle++);
        ActiveScene = scene;
        bool ok = true;
        _core.Lifecycle.BeginBuild();
        try { build(scene); }
        catch (Exception e)
        {
            ok = false;
            Log.Exception(e, $"Scene '{address}' failed while building");
        }
        finally { _core.Lifecycle.EndBuild(); }
        scene.IsLoaded = true;
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "sceneLoaded handler"); }
        return ok;
    }

    public SceneLoadOperation LoadSceneAsync(string address)
    {
        var op = new SceneLoadOperation(address);
        if (!TryGetBuilder(address, out _))
        {
            op.Finish(false);
            return op;
        }
        _core.Scheduler.RunNextFrames(2, step =>
        {
            if (step == 0) { op.Progress = 0.9f; return; }
            op.Finish(LoadScene(address));
        });
        return op;
    }

    /// <summary>The builder at the address; false, with an error line, when none is registered there.</summary>
    private bool TryGetBuilder(string address, [NotNullWhen(true)] out Action<Scene>? build)
    {
        if (_builders.TryGetValue(address, out build)) return true;
        Log.Error($"Scene '{address}' could not be loaded: no scene is registered at that address.");
        return false;
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _core.Lifecycle.DestroyNow(root);
        old.DisposeFeatures();
        old.IsLoaded = false;
        try { SceneUnloaded?.Invoke(old); }
        catch (Exception e) { Log.Exception(e, "sceneUnloaded handler"); }
    }

    /// <summary>Unloads everything (engine shutdown).</summary>
    internal void UnloadAll()
    {
        UnloadActive();
        foreach (var root in Persistent.RootObjects.ToArray()) _core.Lifecycle.DestroyNow(root);
        Persistent.DisposeFeatures();
    }
}
