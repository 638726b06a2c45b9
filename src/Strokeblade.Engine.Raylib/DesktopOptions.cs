using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Raylib;

/// <summary>What the desktop host runs: the engine's options, the scenes, the first scene and the switches for tests and tools.</summary>
public sealed class DesktopOptions
{
    /// <summary>The engine's options; the window opens at its screen size.</summary>
    public EngineOptions Engine { get; set; } = new();

    /// <summary>The window's title: the application's name.</summary>
    public string Title { get; set; } = AppDomain.CurrentDomain.FriendlyName;

    /// <summary>Registers the scenes with the new engine (before the window opens, so a wrong start scene fails early).</summary>
    public Action<EngineCore>? RegisterScenes { get; set; }

    /// <summary>Address of the first scene; null for the first one registered.</summary>
    public string? StartScene { get; set; }

    /// <summary>Quit with exit code 0 after this many frames; null to run until the window closes.</summary>
    public int? FrameLimit { get; set; }

    /// <summary>When set, the last frame is saved there as a PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Frames a second the window waits for; 0 runs uncapped.</summary>
    public int TargetFps { get; set; } = DesktopHost.TargetFps;

    /// <summary>When set, every frame advances the game by this many seconds instead of the real frame time (benchmarks).</summary>
    public float? FixedFrameTime { get; set; }

    /// <summary>Edge smoothing of the window; <see cref="Multisampling.Auto"/> chooses by the GL renderer.</summary>
    public Multisampling Multisampling { get; set; } = Multisampling.Auto;

    /// <summary>
    /// Assemblies whose methods are compiled on a background thread as the window opens (<see cref="JitWarmUp"/>),
    /// the physics contact code being run once besides (<see cref="Engine.Physics.PhysicsWarmUp"/>); empty: every
    /// method is compiled on the main thread when first called.
    /// </summary>
    public IReadOnlyList<System.Reflection.Assembly> WarmUpAssemblies { get; set; } = [];

    /// <summary>Told what each frame cost, after its buffer swap; null measures nothing.</summary>
    public Action<FrameSample>? FrameObserver { get; set; }

    /// <summary>
    /// Called once the engine and the window exist, before the first scene loads: other facilities
    /// (audio device, UI input routing) attach themselves to the engine here.
    /// </summary>
    public Action<EngineCore>? OnEngineReady { get; set; }
}
