using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>
/// The launch screen's logic: five states run one after another in the screen's frame step, their combined
/// progress shown by a bar that rises at <see cref="ProgressSpeed"/> (the whole bar is 1) and never moves back;
/// when no state is left and the bar is full, the screen closes (with <see cref="AutoDismiss"/>).
/// </summary>
public abstract class LaunchBase : Component
{
    public const float PROGRESS_TOLERANCE = 0.001f;

    public bool AutoDismiss = true;
    public float ProgressSpeed = 2f;
    public bool Debug;
    public float DebugProgress;
    public LaunchStatePreWait PreWaitState = new();
    public LaunchStateLoadCoreScene LoadCoreSceneState = new();
    public LaunchStateLoadGameScene LoadGameSceneState = new();
    public LaunchStateWaitResLoad WaitResLoadState = new();
    public LaunchStateWaitSplashShow WaitSplashShowState = new();

    protected float m_progress;
    protected float m_targetProgress;
    protected bool m_canClose;
    protected bool m_canDismiss;
    protected readonly List<LaunchState> m_states = [];
    protected int m_stateIndex = -1;

    /// <summary>The progress the bar shows, 0 to 1.</summary>
    public float ShownProgress => m_progress;

    private LaunchState? Current => m_stateIndex >= 0 && m_stateIndex < m_states.Count ? m_states[m_stateIndex] : null;

    protected override void Start() => OnLaunchStart();

    protected override void Update() => OnLaunchUpdate();

    protected virtual void OnLaunchStart()
    {
        SetProgressBar(0f);
        if (AutoDismiss) m_canDismiss = true;
        m_states.Clear();
        m_states.AddRange([PreWaitState, LoadCoreSceneState, WaitResLoadState, LoadGameSceneState, WaitSplashShowState]);
        float now = Time.GameTime;
        foreach (var state in m_states) state.LaunchStartTime = now;
        AssignShares();
        NextState();
    }

    /// <summary>
    /// Gives each state its range of the bar in proportion to its weight. Weights that add up to 0 or less cannot
    /// be divided by, so the states then share the bar equally (and a warning says so) rather than making it NaN.
    /// </summary>
    private void AssignShares()
    {
        float total = 0f;
        foreach (var state in m_states) total += state.PercentageWeight;
        bool equal = !(total > 0f);
        if (equal)
        {
            Log.Warning($"Launch: the state weights add up to {total}; each state gets an equal share of the bar");
            total = m_states.Count;
        }
        float sum = 0f;
        foreach (var state in m_states)
        {
            state.BeginProgress = sum / total;
            sum += equal ? 1f : state.PercentageWeight;
            state.EndProgress = sum / total;
        }
    }

    protected abstract void SetProgressBar(float progress);

    protected virtual void OnLaunchUpdate()
    {
        var state = Current;
        if (state != null)
        {
            state.Update();
            if (state.IsCompleted) NextState();
        }
        m_targetProgress = Current?.Progress ?? 1f;
        UpdateProgressAnimation();
        if (Current == null && MathF.Abs(m_progress - 1f) < PROGRESS_TOLERANCE) Close();
    }

    protected abstract void DoClose();

    /// <summary>Enters the following state; a state that finishes inside its entry is passed over in the same frame.</summary>
    public void NextState()
    {
        while (m_stateIndex < m_states.Count)
        {
            m_stateIndex++;
            var state = Current;
            if (state == null) return;
            state.Enter();
            if (!state.IsCompleted) return;
        }
    }

    public void UpdateProgressAnimation()
    {
        float step = Time.DeltaTime * ProgressSpeed;
        float gap = m_targetProgress - m_progress;
        float next = MathF.Abs(gap) <= step ? m_targetProgress : m_progress + MathF.Sign(gap) * step;
        if (next > m_progress)
        {
            m_progress = next;
            SetProgressBar(next);
        }
        if (MathF.Abs(m_progress - m_targetProgress) < PROGRESS_TOLERANCE)
        {
            m_progress = m_targetProgress;
            SetProgressBar(m_targetProgress);
        }
    }

    public void Close()
    {
        m_canClose = true;
        if (m_canDismiss) DoClose();
    }

    public void Dismiss() => m_canDismiss = true;
}
