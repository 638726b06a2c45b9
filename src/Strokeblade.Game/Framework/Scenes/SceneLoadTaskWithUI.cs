using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// A scene change shown by a loading screen: loading starts 0.6 s after the task, the bar reaches 0.9 at most while
/// the load runs, then eases to full at the end of <see cref="MinLoadingDura"/>; the change is not finished before
/// that time and before the screen's bar has caught up.
/// </summary>
public sealed class SceneLoadTaskWithUI : SceneLoadTask
{
    private const float LoadStartDelay = 0.6f;
    private const float LoadingShare = 0.9f;

    public float MinLoadingDura = 1.5f;
    public UILoadingScreen? Screen;
    private float m_startTime;
    public float delayTime = 0.3f;
    public float delayPercent;
    private float m_progress;

    public SceneLoadTaskWithUI(string sceneName, float minLoadingDura) : base(sceneName) => MinLoadingDura = minLoadingDura;

    public override bool IsFinished =>
        base.IsFinished && Time.GameTime - m_startTime >= MinLoadingDura && (Screen == null || Screen.IsFinished);

    public override void Start(Action? onComplete)
    {
        base.Start(onComplete);
        if (Screen != null) GameObject.DontDestroyOnLoad(Screen.GameObject);
        m_startTime = Time.GameTime;
    }

    public override void Update()
    {
        if (!m_isLoading)
        {
            if (Time.GameTime - m_startTime > LoadStartDelay) BeginLoading();
            m_progress = 0f;
        }
        else if (Handle is { IsDone: false })
        {
            m_progress = delayPercent + (LoadingShare - delayPercent) * Math.Clamp(Handle.Progress, 0f, 1f);
        }
        else
        {
            float remain = MinLoadingDura - (Time.GameTime - m_startTime);
            m_progress = remain <= 0f ? 1f : Math.Clamp(m_progress + Time.DeltaTime * (1f - m_progress) / remain, 0f, 1f);
        }
        if (Screen != null) Screen.TargetProgress = m_progress;
    }

    public override void OnDismiss()
    {
        if (m_isDismissed) return;
        Screen?.Hide();
        base.OnDismiss();
    }

    /// <summary>The progress handed to the screen, 0 to 1.</summary>
    public float Progress => m_progress;
}
