using Strokeblade.Engine.Core;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// One queued scene change of <see cref="GameSceneManager"/>: the scene is loaded by name (replacing the loaded
/// scenes) on the task's first frame; the task is finished once the engine has reported that scene loaded and the
/// load is done, and its completion action runs once when it is dismissed.
/// </summary>
public abstract class SceneLoadTask
{
    public string SceneName = "";
    public SceneLoadOperation? Handle;
    public bool IsSceneLoaded;
    public Action? OnComplete;
    protected bool m_isLoading;
    protected bool m_isDismissed;

    protected SceneLoadTask(string sceneName) => SceneName = sceneName;

    public virtual bool IsFinished => m_isLoading && IsSceneLoaded && Handle is { IsDone: true };

    public virtual void Start(Action? onComplete)
    {
        m_isLoading = false;
        OnComplete = onComplete;
    }

    public virtual void Update()
    {
        if (!m_isLoading) BeginLoading();
    }

    protected void BeginLoading()
    {
        m_isLoading = true;
        Handle = EngineCore.Current.Scenes.LoadSceneAsync(SceneName);
    }

    public virtual void OnDismiss()
    {
        if (m_isDismissed) return;
        m_isDismissed = true;
        OnComplete?.Invoke();
    }

    public void OnSceneLoaded() => IsSceneLoaded = true;
}

/// <summary>A scene change without a loading screen.</summary>
public sealed class SceneLoadTaskNoUI(string sceneName) : SceneLoadTask(sceneName);
