// Strokeblade.Engine.Raylib: the desktop window. It offers the host that runs the engine in a window of the size and
// title the caller gives (resizable, 60 frames a second), the renderer that draws a DrawList with lit primitives and a TTF overlay,
// the mouse as the pointer, a screenshot of the last frame and an audio device (RaylibAudioDevice.Install). It depends
// on Raylib-cs (this project is the only one that references raylib) and the DejaVu Sans font files. It leaves out keyboard
// input and touch screens; other facilities (the audio device among them) attach through DesktopOptions.OnEngineReady.
using System.Diagnostics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Strokeblade.Engine.Raylib;

/// <summary>
/// Runs the engine in a window until it closes, the game asks to quit, SIGTERM or SIGINT comes, or the frame limit is
/// reached; each of these ends the same way, with the settings saved and the scenes unloaded.
/// Exit codes: 0 after a normal quit, 1 when the window cannot open, the game quit with code 1 (it cannot go on) or
/// the screenshot could not be saved, 2 when the start scene is unknown.
/// Each frame: the mouse becomes pointer events, a resize updates the screen size, a focus change is told to the
/// components, then the engine runs one frame and its render stage draws the collected draw list.
/// </summary>
public static class DesktopHost
{
    public const int ExitOk = 0;
    public const int ExitStartFailure = 1;
    public const int ExitUsage = 2;
    public const int TargetFps = 60;

    public static int Run(DesktopOptions options)
    {
        using var signals = QuitSignals.Listen(); // SIGTERM and SIGINT quit as the close button does
        using var core = new EngineCore(options.Engine);
        options.RegisterScenes?.Invoke(core);
        var start = options.StartScene ?? core.Scenes.RegisteredAddresses.FirstOrDefault();
        if (start == null || !core.Scenes.IsRegistered(start))
        {
            var known = string.Join(", ", core.Scenes.RegisteredAddresses.Order(StringComparer.Ordinal));
            Log.Error(start == null
                ? "No scene is registered, so there is nothing to show."
                : $"Unknown scene '{start}'. Registered scenes: {(known.Length == 0 ? "none" : known)}.");
            return ExitUsage;
        }

        var missing = DisplayCheck.Check();
        if (missing != null)
        {
            Log.Error(missing);
            return ExitStartFailure;
        }

        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var edges = OpenWindow(options);
        DisplayCheck.ReleaseProbe();
        if (edges == null)
        {
            Log.Error("The window could not be opened (no usable display or OpenGL 3.3 driver).");
            return ExitStartFailure;
        }
        int exitCode;
        try
        {
            RL.SetExitKey(Raylib_cs.KeyboardKey.Null); // the window closes only through its close button (or a quit)
            RL.SetTargetFPS(0); // the host paces the frames itself, by sleeping (FramePacer)
            core.Screen.Width = RL.GetScreenWidth();
            core.Screen.Height = RL.GetScreenHeight();
            Log.Info($"Window opened {core.Screen.Width}x{core.Screen.Height}");
            if (options.WarmUpAssemblies.Count > 0)
            {
                JitWarmUp.Start(options.WarmUpAssemblies);
                Engine.Physics.PhysicsWarmUp.Run();
            }
            using var renderer = new RaylibRenderer { SmoothEdges = edges == Multisampling.Smoothed };
            RenderSettings.Current.TextMeasurer = renderer.TextMeasurer;
            RenderSettings.Current.Blitter = renderer.Blitter;
            options.OnEngineReady?.Invoke(core);
            // Every scene load is one line, so a tool watching the log sees the game move from scene to scene.
            core.Scenes.SceneLoaded += scene => Log.Info($"Scene loaded: {scene.Name}");
            core.Scenes.LoadScene(start);
            exitCode = RunLoop(core, renderer, options, signals);
            core.Dispose(); // unloads the scenes and flushes the settings while the window still exists
        }
        finally
        {
            RL.CloseWindow();
        }
        Log.Info(exitCode == ExitOk ? "Closed cleanly" : $"Closed with exit code {exitCode}");
        return exitCode;
    }

    /// <summary>
    /// Opens the window with the edge treatment asked for. <see cref="Multisampling.Auto"/> first opens it without
    /// multisampling, asks which renderer it got and, on a GPU only, opens it again with 4x multisampling (see
    /// <see cref="MultisamplingChoice"/>). It goes that way round because raylib only ever adds configuration flags:
    /// a window opened again after one with the multisampling hint would keep the hint. Returns the edge treatment
    /// chosen, or null when no window opened.
    /// </summary>
    private static Multisampling? OpenWindow(DesktopOptions options)
    {
        var asked = options.Multisampling;
        Init(options, asked == Multisampling.On);
        if (!RL.IsWindowReady()) return null;
        var renderer = GlRenderer.Current();
        var choice = MultisamplingChoice.Resolve(asked, GlRenderer.IsSoftware(renderer));
        if (asked == Multisampling.Auto && choice == Multisampling.On)
        {
            RL.CloseWindow();
            Init(options, true);
            if (!RL.IsWindowReady()) return null;
        }
        Log.Info($"OpenGL renderer: {renderer ?? "unknown"}; " + choice switch
        {
            Multisampling.On => "4x multisampling",
            Multisampling.Smoothed => "edges smoothed by a full-screen pass",
            _ => "no edge smoothing",
        });
        return choice;
    }

    private static void Init(DesktopOptions options, bool multisample)
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (multisample) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Engine.ScreenWidth, options.Engine.ScreenHeight, options.Title);
    }

    /// <summary>Runs frames until the last one; the exit code the process ends with.</summary>
    private static int RunLoop(EngineCore core, RaylibRenderer renderer, DesktopOptions options, QuitSignals signals)
    {
        var list = new DrawList();
        var pointer = new MousePointer();
        bool focused = true;
        bool minimised = false;
        long frames = 0;
        var observer = options.FrameObserver;
        double collectMs = 0, drawMs = 0;
        void Render()
        {
            long t0 = Stopwatch.GetTimestamp();
            RenderCollector.Collect(core, list);
            long t1 = Stopwatch.GetTimestamp();
            renderer.Draw(list);
            collectMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            drawMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        Action render = Render; // made once: a local function passed as a delegate is a new delegate at every call
        var pacer = options.TargetFps > 0 ? new FramePacer(options.TargetFps) : null;
        long frameStart = Stopwatch.GetTimestamp();
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        while (true)
        {
            if (RL.IsWindowResized())
            {
                core.Screen.Width = RL.GetScreenWidth();
                core.Screen.Height = RL.GetScreenHeight();
            }
            bool nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                Log.Info(focused ? "Window focus gained" : "Window focus lost");
                core.SetApplicationFocused(focused);
            }
            // Minimising the window pauses the application and restoring it resumes it, as a phone's background would.
            bool nowMinimised = RL.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                Log.Info(minimised ? "Window minimised: application paused" : "Window restored: application resumed");
                core.SetApplicationPaused(minimised);
            }
            pointer.Read(core.Input, core.Screen.Height);

            RL.BeginDrawing();
            long tickStart = Stopwatch.GetTimestamp();
            core.Tick(options.FixedFrameTime ?? RL.GetFrameTime(), render);
            double tickMs = Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds;
            frames++;
            var signal = signals.Received;
            if (signal != null) Log.Info($"{QuitSignals.NameOf(signal.Value)} received: quitting as after a close");
            bool last = (options.FrameLimit is { } limit && frames >= limit) || core.QuitRequested || RL.WindowShouldClose() || signal != null;
            bool shotFailed = last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath);
            long swapStart = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            if (!last) pacer?.EndFrame();
            if (observer != null)
            {
                long end = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                var stats = renderer.Stats;
                observer(new FrameSample(Stopwatch.GetElapsedTime(frameStart, end).TotalMilliseconds,
                    tickMs - collectMs - drawMs, collectMs, drawMs, Stopwatch.GetElapsedTime(swapStart, end).TotalMilliseconds,
                    stats.MeshDraws, stats.Triangles, list.Overlay.Count, allocated - allocatedAtStart, stats.EdgePasses));
                frameStart = end;
                allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            if (last) return shotFailed ? ExitStartFailure : core.ExitCode;
        }
    }

    /// <summary>
    /// Saves what has been drawn this frame (before the buffers swap) as a PNG at the path, whatever its extension
    /// says. False, after an error line with the reason, when the file cannot be written.
    /// </summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        byte[] png;
        try { png = EncodePng(image); }
        finally { RL.UnloadImage(image); }
        if (png.Length == 0)
        {
            Log.Error($"Screenshot not saved: the frame could not be encoded as PNG for '{full}'.");
            return false;
        }
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: '{full}' cannot be written: {e.Message}");
            return false;
        }
        Log.Info($"Screenshot saved: {full}");
        return true;
    }

    private static unsafe byte[] EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = RL.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return [];
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { RL.MemFree(data); }
    }
}
