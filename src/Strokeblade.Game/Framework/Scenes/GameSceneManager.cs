using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// A scene-change service kept across scenes: queued <see cref="SceneLoadTask"/>s advance together each frame, and
/// each finished task is dismissed (its completion action) and leaves the queue in that frame. The game's own scene
/// changes load by address directly; nothing calls <see cref="LoadHome"/>.
/// </summary>
public sealed class GameSceneManager : Component
{
    public static GameSceneManager? Instance { get; private set; }

    private readonly List<SceneLoadTask> m_sceneLoadTasks = [];
    /// <summary>Seconds a change with a loading screen lasts at least.</summary>
    public float MinLoadingDura = 1.5f;
    /// <summary>Read by nothing.</summary>
    public float m_lastTime;

    public IReadOnlyList<SceneLoadTask> Tasks => m_sceneLoadTasks;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnEnable() => EngineCore.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => EngineCore.Current.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public SceneLoadTask LoadSceneAsync(string sceneName, bool showLoadingScreen, Action? callback)
    {
        SceneLoadTask task = showLoadingScreen ? new SceneLoadTaskWithUI(sceneName, MinLoadingDura) : new SceneLoadTaskNoUI(sceneName);
        m_sceneLoadTasks.Add(task);
        task.Start(() => callback?.Invoke());
        return task;
    }

    public void LoadHome(Action? callback) => LoadSceneAsync("Home", false, () =>
    {
        MusicController.Instance?.StopMusic();
        callback?.Invoke();
    });

    public void LoadSceneImmediate(string sceneName) { }

    protected override void Update()
    {
        if (m_sceneLoadTasks.Count == 0) return;
        foreach (var task in m_sceneLoadTasks.ToArray()) task.Update();
        foreach (var task in m_sceneLoadTasks.ToArray())
            if (task.IsFinished) task.OnDismiss();
        m_sceneLoadTasks.RemoveAll(t => t.IsFinished);
    }

    private void OnSceneLoaded(Scene scene)
    {
        foreach (var task in m_sceneLoadTasks)
            if (task.SceneName == scene.Name) task.IsSceneLoaded = true;
    }
}
