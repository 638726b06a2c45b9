using Strokeblade.Engine.Settings;

namespace Strokeblade.Engine.Core;

/// <summary>Where the engine's parts come from; hosts and tests fill it in (the host gives its own screen size).</summary>
public sealed class EngineOptions
{
    public const int DefaultScreenWidth = 800;
    public const int DefaultScreenHeight = 600;

    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    public ISettingsStore? Settings { get; set; }
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "engine-data");
    public int ScreenWidth { get; set; } = DefaultScreenWidth;
    public int ScreenHeight { get; set; } = DefaultScreenHeight;
    public int RandomSeed { get; set; }

    /// <summary>The game, real and fixed time the clock starts at (tests start it away from 0).</summary>
    public double StartTime { get; set; }
}
