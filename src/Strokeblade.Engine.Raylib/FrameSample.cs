namespace Strokeblade.Engine.Raylib;

/// <summary>
/// What one window frame cost, for tools that measure the host (see <see cref="DesktopOptions.FrameObserver"/>).
/// Times are milliseconds of wall clock: the whole frame from the start of input to the end of the buffer swap,
/// the engine's update (the tick without its render), collecting the draw list, issuing the draws, and the
/// buffer swap (where a driver that queues work waits for it). Bytes are those allocated on the main thread.
/// Edge passes count the full-screen edge-smoothing passes drawn (0 or 1).
/// </summary>
public readonly record struct FrameSample(
    double FrameMs,
    double UpdateMs,
    double CollectMs,
    double DrawMs,
    double SwapMs,
    int MeshDraws,
    int Triangles,
    int OverlayCommands,
    long AllocatedBytes,
    int EdgePasses = 0);
