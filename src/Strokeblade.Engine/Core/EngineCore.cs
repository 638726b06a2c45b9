using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Settings;
using Strokeblade.Engine.Tasks;
using Strokeblade.Engine.Timing;

namespace Strokeblade.Engine.Core;

/// <summary>
/// One running engine: clock, scenes, component callbacks, sequences, assets, settings, input and the
/// per-engine services of other facilities. There is one current engine per process (the game uses statics).
///
/// The frame, in order (<see cref="Tick"/>):
///   1. clock: real and game time advance; the number of fixed steps is taken from the game-time accumulator
///   2. Start of components enabled since the last frame
///   3. fixed steps: FixedUpdate of every component, then the AfterFixedStep stage (physics), per step
///   4. input stage: queued pointer events are published (the UI routes them)
///   5. Update of every component
///   6. sequence stage: timed sequences, delayed calls and main-thread task continuations
///   7. animation stage
///   8. LateUpdate of every component, then the AfterLateUpdate stage (layout, world-anchored UI), then the
///      renderers' became-visible / became-invisible notices
///   9. render (the host draws what the scene holds)
///  10. end of frame: end-of-frame waits, queued destruction, the settings store's flush, frame count + 1
/// </summary>
public sealed class EngineCore : IDisposable
{
    private static EngineCore? _current;
    private readonly Dictionary<Type, object> _services = [];
    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;

    public static EngineCore Current => _current ?? throw new InvalidOperationException("No engine is running.");
    public static EngineCore? CurrentOrNull => _current;

    public EngineCore(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current != null && !_current._disposed) _current.Dispose();
        _current = this;
        Clock = new GameClock(options.StartTime);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(Clock);
        Scenes = new SceneSystem(this);
        Assets = new AssetStore(options.ContentRoot);
        Settings = options.Settings ?? new MemorySettingsStore();
        Platform = new PlatformServices(options.PersistentDataPath);
        Input = new PointerInput();
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Randomness.GameRandom.InitState(options.RandomSeed);
        MainThread = new MainThreadContext();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
    }

    public GameClock Clock { get; }
    public Lifecycle Lifecycle { get; }
    public Scheduler Scheduler { get; }
    public SceneSystem Scenes { get; }
    public AssetStore Assets { get; }
    public ISettingsStore Settings { get; set; }
    public PlatformServices Platform { get; }
    public PointerInput Input { get; }
    public ScreenInfo Screen { get; }
    public MainThreadContext MainThread { get; }

    /// <summary>Set by the host to leave the loop at the end of the frame (the game's "quit").</summary>
    public bool QuitRequested { get; set; }

    /// <summary>The exit code the host ends the process with once the loop is left; 0 unless <see cref="Quit"/> gave another.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Leaves the loop at the end of the frame; the process then ends with the exit code (1: could not go on).</summary>
    public void Quit(int exitCode = 0)
    {
        ExitCode = exitCode;
        QuitRequested = true;
    }

    /// <summary>After each fixed step's FixedUpdate callbacks (the physics step).</summary>
    public event Action? AfterFixedStep;
    /// <summary>After the sequence stage (animation evaluation).</summary>
    public event Action? AnimationStage;
    /// <summary>After every LateUpdate (UI layout, world-anchored elements).</summary>
    public event Action? AfterLateUpdate;
    /// <summary>Before queued destruction at the end of each frame.</summary>
    public event Action? EndOfFrame;

    /// <summary>The engine's service of the type, made on first use (facilities keep their per-engine state here).</summary>
    public T GetService<T>(Func<EngineCore, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs one frame of realDelta seconds. The render callback runs between the late stage and the end of the frame.</summary>
    public void Tick(float realDelta, Action? render = null)
    {
        int steps = Clock.BeginFrame(realDelta);
        Clock.InFrame = true;
        Lifecycle.RunPendingStarts();
        for (int i = 0; i < steps; i++)
        {
            Clock.InFixedStep = true;
            try
            {
                Lifecycle.RunFixed();
                RaiseStage(AfterFixedStep, "physics step");
                Clock.AdvanceFixed();
            }
            finally { Clock.InFixedStep = false; }
        }
        Input.PublishFrame();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunFrame();
        Scheduler.TickFrame();
        MainThread.Pump();
        RaiseStage(AnimationStage, "animation stage");
        Lifecycle.RunPendingStarts();
        Lifecycle.RunLate();
        RaiseStage(AfterLateUpdate, "late stage");
        CheckVisibility();
        if (render != null)
        {
            try { render(); }
            catch (Exception e) { Log.Exception(e, "render"); }
        }
        Scheduler.TickEndOfFrame();
        RaiseStage(EndOfFrame, "end of frame");
        Lifecycle.ProcessDestroyQueue();
        FlushSettings();
        Clock.InFrame = false;
        Clock.EndFrame();
    }

    private static void RaiseStage(Action? stage, string what)
    {
        if (stage == null) return;
        foreach (var handler in Delegate.EnumerateInvocationList(stage)) // no array per call, unlike GetInvocationList
        {
            try { handler(); }
            catch (Exception e) { Log.Exception(e, what); }
        }
    }

    private void CheckVisibility()
    {
        try { FindService<Rendering.RendererVisibility>()?.Check(); }
        catch (Exception e) { Log.Exception(e, "visibility check"); }
    }

    private void FlushSettings()
    {
        try { Settings.Flush(); }
        catch (Exception e) { Log.Exception(e, "settings flush"); }
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetApplicationPaused(bool paused) => Lifecycle.Broadcast(c => c.OnApplicationPause(paused), "OnApplicationPause");

    public void SetApplicationFocused(bool focused) => Lifecycle.Broadcast(c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Scenes.UnloadAll(); }
        catch (Exception e) { Log.Exception(e, "unloading scenes"); }
        foreach (var s in _services.Values)
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Exception(e, "disposing service"); }
        }
        _services.Clear();
        FlushSettings();
        if (SynchronizationContext.Current == MainThread) SynchronizationContext.SetSynchronizationContext(_previousContext);
        if (_current == this) _current = null;
    }
}
