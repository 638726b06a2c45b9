/*
 * Keeps a set of countdowns and drives them from Update, which walks a copy of the set so that a
 * tick may register or unregister countdowns. Instance finds or creates the manager, and Awake
 * takes the static reference only if KeptSingleton.Claim accepts this copy. Membership of the set
 * decides what is ticked: CreateCountdown and StartCountdown build countdowns but do not add them
 * to it themselves. The bulk calls reach registered countdowns only, and ClearAllCountdowns
 * forgets them without calling Stop.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Timing;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Timers;

/// <summary>
/// Ticks every registered running countdown once per frame by the frame's game time × <see cref="TimeScale"/>.
/// Found or created on first use and kept across scene changes; a second copy removes itself. Countdowns that are
/// completed after their tick leave the set; countdowns registered during a tick are first ticked next frame.
/// </summary>
public sealed class TimeManager : Component
{
    private static TimeManager? _instance;

    public int activeCountdownsCount;
    public bool showDebugInfo;
    private HashSet<Countdown> activeCountdowns = [];
    private List<Countdown?> countdownsToRemove = [];
    private List<Countdown?> countdownsCopy = [];
    private float timeScale = 1f;

    /// <summary>The registered manager; the first one in the loaded scenes, or a new "TimeManager" object, when none is.</summary>
    public static TimeManager Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            var found = GameObject.FindObjectOfType<TimeManager>();
            if (found.IsAlive()) return _instance = found;
            // The reference is not assigned here; the new component's Awake sets it once the claim
            // succeeds.
            return GameObject.Create("TimeManager", null).AddComponent<TimeManager>();
        }
    }

    public float TimeScale
    {
        get => timeScale;
        // A negative value is stored as 0, at which countdowns are still ticked but with a step of
        // 0.
        set => timeScale = MathF.Max(value, 0f);
    }

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, _instance)) return;
        _instance = this;
        Initialize();
    }

    public void Initialize()
    {
        // Fresh collections mean that countdowns registered before this call are no longer ticked.
        activeCountdowns = [];
        countdownsToRemove = [];
        countdownsCopy = [];
        if (showDebugInfo) Log.Info("TimeManager initialized");
    }

    protected override void OnDestroy()
    {
        // Only the registered copy clears the reference, so destroying a duplicate leaves the
        // current manager in place.
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (activeCountdowns.Count == 0) return;
        // A frame of 0.02 s at a scale of 0.5 gives each countdown a step of 0.01 s.
        float step = Time.DeltaTime * timeScale;
        countdownsCopy.Clear();
        countdownsCopy.AddRange(activeCountdowns);
        foreach (var countdown in countdownsCopy)
        {
            if (countdown == null) { countdownsToRemove.Add(countdown); continue; }
            // A tick earlier in this loop may have unregistered this countdown; the copy still
            // holds it, so the set decides.
            if (!activeCountdowns.Contains(countdown)) continue;
            countdown.UpdateCountdown(step);
            // State is read after the tick, so a countdown that is already running again by then
            // stays registered. Removal waits until the loop is over.
            if (countdown.State == CountdownState.Completed) countdownsToRemove.Add(countdown);
        }
        if (countdownsToRemove.Count == 0) return;
        foreach (var countdown in countdownsToRemove)
            if (countdown != null) activeCountdowns.Remove(countdown);
        countdownsToRemove.Clear();
        activeCountdownsCount = activeCountdowns.Count;
    }

    public void RegisterCountdown(Countdown? countdown)
    {
        // HashSet.Add returns false for a countdown already present, so registering twice does not
        // tick it twice.
        if (countdown == null || !activeCountdowns.Add(countdown)) return;
        activeCountdownsCount = activeCountdowns.Count;
        if (showDebugInfo) Log.Info($"Registered countdown. Total active: {activeCountdownsCount}");
    }

    public void UnregisterCountdown(Countdown? countdown)
    {
        if (countdown == null || !activeCountdowns.Remove(countdown)) return;
        activeCountdownsCount = activeCountdowns.Count;
        if (showDebugInfo) Log.Info($"Unregistered countdown. Total active: {activeCountdownsCount}");
    }

    public int GetActiveCountdownsCount() => activeCountdowns.Count;

    /// <summary>
    /// Builds a new list, so a caller can change it without altering the set.
    /// </summary>
    public List<Countdown> GetActiveCountdowns() => [.. activeCountdowns];

    public void PauseAllCountdowns()
    {
        // The array snapshot keeps the loop valid even if Pause leads to a change in the set.
        foreach (var c in activeCountdowns.ToArray())
            if (c.State == CountdownState.Running) c.Pause();
        if (showDebugInfo) Log.Info("Paused all active countdowns");
    }

    public void ResumeAllCountdowns()
    {
        foreach (var c in activeCountdowns.ToArray())
            if (c.State == CountdownState.Paused) c.Resume();
        if (showDebugInfo) Log.Info("Resumed all paused countdowns");
    }

    public void StopAllCountdowns()
    {
        foreach (var c in activeCountdowns.ToArray()) c.Stop();
        if (showDebugInfo) Log.Info("Stopped all active countdowns");
    }

    public Countdown CreateCountdown(float totalTime, bool autoDestroy, bool startImmediately)
    {
        var countdown = new Countdown(totalTime, autoDestroy);
        if (startImmediately) countdown.Start();
        return countdown;
    }

    public Countdown StartCountdown(float totalTime, Action? onCompleted, Action<float>? onTimeUpdate)
    {
        var countdown = new Countdown(totalTime, true);
        // Handlers are attached before Start so that they miss nothing raised while it runs.
        if (onCompleted != null) countdown.OnCompleted += onCompleted;
        if (onTimeUpdate != null) countdown.OnTimeUpdate += onTimeUpdate;
        countdown.Start();
        return countdown;
    }

    public void ClearAllCountdowns()
    {
        activeCountdowns.Clear();
        countdownsToRemove.Clear();
        countdownsCopy.Clear();
        activeCountdownsCount = 0;
        if (showDebugInfo) Log.Info("Cleared all countdowns");
    }

    public void ToggleDebugInfo()
    {
        showDebugInfo = !showDebugInfo;
        Log.Info("TimeManager debug info: " + (showDebugInfo ? "enabled" : "disabled"));
    }

    protected override void OnApplicationPause(bool paused) { }
}
