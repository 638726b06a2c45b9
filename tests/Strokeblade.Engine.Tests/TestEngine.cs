using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Engine.Tests;

/// <summary>
/// A headless engine for one test, with the console log silenced and a capture sink attached. Without options of
/// its own, a test runs on a portrait screen of 540 × 960 pixels. The clock starts at <see cref="StartTime"/> unless
/// the options name another start, so a time counted from the start of the run cannot pass for one counted from
/// when something began.
/// </summary>
public sealed class TestEngine : IDisposable
{
    /// <summary>The game, real and fixed time a test's clock starts at when its options give none.</summary>
    public const double StartTime = 1250.75;

    public HeadlessRunner Runner { get; }
    public CaptureLogSink Log { get; }
    public EngineCore Core => Runner.Core;

    public TestEngine(EngineOptions? options = null)
    {
        Logging.Log.RemoveSinks<ConsoleLogSink>();
        Log = new CaptureLogSink();
        options ??= new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 };
        if (options.StartTime == 0) options.StartTime = StartTime;
        Runner = new HeadlessRunner(options);
    }

    public void Step(int frames = 1, float? dt = null) => Runner.Step(frames, dt);

    public void Dispose()
    {
        Runner.Dispose();
        Log.Dispose();
    }
}

/// <summary>Records the callbacks it receives into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal = [];
    public string Tag = "";

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
