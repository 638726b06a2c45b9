using Strokeblade.Engine.Core;

namespace Strokeblade.Bench.Window;

/// <summary>
/// The benchmark's floor: a scene with nothing in it, so each frame of the same window is a bare clear, the empty
/// overlay and the buffer swap. Other scenes' frames are measured against it.
/// </summary>
public static class ClearScene
{
    public const string Address = "Bench/Clear";

    public static void Register(EngineCore core) => core.Scenes.Register(Address, _ => { });
}
