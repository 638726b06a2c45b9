namespace Strokeblade.Engine.Input;

/// <summary>The screen's size in pixels (the host sets it; tests fake it).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = Core.EngineOptions.DefaultScreenWidth;
    public int Height { get; set; } = Core.EngineOptions.DefaultScreenHeight;
    public float Dpi { get; set; } = 96f;
}
