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

    /// <summary>
    /// Called once the engine and the window exist, before the first scene loads: other facilities
    /// (audio device, UI input routing) attach themselves to the engine here.
    /// </summary>
    public Action<EngineCore>? OnEngineReady { get; set; }
}
