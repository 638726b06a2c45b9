using BenchmarkDotNet.Attributes;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;

namespace Strokeblade.Bench;

/// <summary>
/// The cost of one frame of the engine loop (Tick at 60 frames a second, physics step 0.02 s) with 1,000
/// components whose callbacks do nothing: what the loop itself costs per frame, and whether it allocates.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    public const int ComponentCount = 1000;

    public enum Callbacks { Update, UpdateAndFixedUpdate, WithStageHandlers }

    [Params(Callbacks.Update, Callbacks.UpdateAndFixedUpdate, Callbacks.WithStageHandlers)]
    public Callbacks Kind { get; set; }

    private EngineCore _core = null!;
    private int _stageCalls;

    [GlobalSetup]
    public void Setup()
    {
        Log.RemoveSinks<ConsoleLogSink>();
        _core = new EngineCore();
        for (int i = 0; i < ComponentCount; i++)
        {
            var go = GameObject.Create("Object " + i, null);
            if (Kind == Callbacks.UpdateAndFixedUpdate) go.AddComponent<EmptyUpdateAndFixed>();
            else go.AddComponent<EmptyUpdate>();
        }
        if (Kind == Callbacks.WithStageHandlers)
        {
            _core.AfterFixedStep += () => _stageCalls++;
            _core.AnimationStage += () => _stageCalls++;
            _core.AfterLateUpdate += () => _stageCalls++;
            _core.EndOfFrame += () => _stageCalls++;
        }
        _core.Tick(1f / 60f); // every component has started
    }

    [GlobalCleanup]
    public void Cleanup() => _core.Dispose();

    [Benchmark]
    public void Frame() => _core.Tick(1f / 60f);

    public sealed class EmptyUpdate : Component
    {
        protected override void Update() { }
    }

    public sealed class EmptyUpdateAndFixed : Component
    {
        protected override void Update() { }
        protected override void FixedUpdate() { }
    }
}
