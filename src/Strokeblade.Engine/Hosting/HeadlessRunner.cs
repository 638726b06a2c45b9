// Hosting: drivers of the frame loop. The headless runner steps the engine with a chosen frame time,
// injects pointer events and fakes the screen size, with no window, device or wall clock: the same
// script always gives the same result. The desktop host (Strokeblade.Engine.Raylib) does the same with a window. A
// host may set the local service stand-ins from a services file (ServicesFile), one section per service.
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Input;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Hosting;

public sealed class HeadlessRunner : IDisposable
{
    private readonly Action _collect;
    private readonly RenderTexture _frame = new(1, 1) { Name = "Frame" };
    private readonly RenderTexture[] _intermediates = [new(1, 1) { Name = "Effect A" }, new(1, 1) { Name = "Effect B" }];

    public HeadlessRunner(EngineOptions? options = null)
    {
        Core = new EngineCore(options);
        _collect = () =>
        {
            RenderCollector.Collect(Core, DrawList!);
            ImageEffectChain.RunHeadless(DrawList!, _frame, _intermediates);
        };
    }

    public EngineCore Core { get; }

    /// <summary>Frame time used by <see cref="Step"/> when none is given (60 frames a second).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>
    /// When set, each frame also fills this draw list, as a window would before drawing, and runs the main camera's
    /// image effects with pictures passed through (see <see cref="ImageEffectChain.RunHeadless"/>).
    /// </summary>
    public DrawList? DrawList { get; set; }

    public void Step(int frames = 1, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++)
            Core.Tick(frameTime ?? FrameTime, DrawList == null ? null : _collect);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float? frameTime = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, frameTime);
        }
        return condition();
    }

    /// <summary>Steps frames until the given seconds of real time have passed.</summary>
    public void StepSeconds(float seconds, float? frameTime = null)
    {
        float dt = frameTime ?? FrameTime;
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        Step(frames, dt);
    }

    public void SetScreenSize(int width, int height)
    {
        Core.Screen.Width = width;
        Core.Screen.Height = height;
    }

    public void PointerDown(Vector2 position) => Core.Input.Enqueue(new PointerEvent(PointerEventKind.Down, position));
    public void PointerMove(Vector2 position) => Core.Input.Enqueue(new PointerEvent(PointerEventKind.Move, position));
    public void PointerUp(Vector2 position) => Core.Input.Enqueue(new PointerEvent(PointerEventKind.Up, position));

    /// <summary>Loads the scene registered at the address as the only scene.</summary>
    public bool LoadScene(string address) => Core.Scenes.LoadScene(address);

    public void Dispose() => Core.Dispose();
}
