using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>
/// A headless engine with the game's scenes registered, a settings store that outlives it (so a second fixture on
/// the same store is the next run), a log capture and a fixed wall clock.
/// </summary>
public sealed class AppFixture : IDisposable
{
    public static readonly DateTime FixedNow = new(2026, 3, 14, 9, 26, 53, 589, DateTimeKind.Local);

    public HeadlessRunner Runner { get; }
    public CaptureLogSink Log { get; }
    public ISettingsStore Store { get; }
    public EngineCore Core => Runner.Core;

    /// <summary>The content shipped beside the tests.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public AppFixture(ISettingsStore? store = null, int width = 540, int height = 960, string? contentRoot = null, string? dataPath = null)
    {
        Engine.Logging.Log.RemoveSinks<ConsoleLogSink>();
        Log = new CaptureLogSink();
        Store = store ?? new MemorySettingsStore();
        WallClock.Now = () => FixedNow;
        Runner = new HeadlessRunner(new EngineOptions
        {
            StartTime = FixtureClock.Start,
            Settings = Store,
            ContentRoot = contentRoot ?? ShippedContent,
            ScreenWidth = width,
            ScreenHeight = height,
            PersistentDataPath = dataPath ?? new EngineOptions().PersistentDataPath,
        });
        SceneCatalog.RegisterAll(Core, typeof(Zathrel).Assembly);
        // The ad-mediation stand-in never initialises unless a test says so: no advertisement shows or takes presses.
        Mediation = MediationService.For(Core);
        Mediation.Settings = new MediationSettings { InitDelaySeconds = null };
        var audio = AudioSystem.For(Core);
        Audio = new RecordingAudioDevice(audio.Clock);
        audio.Device = Audio;
    }

    public RecordingAudioDevice Audio { get; }

    public MediationService Mediation { get; }

    /// <summary>How often a clip of that name was started.</summary>
    public int Plays(string clip) => Audio.Played.Count(n => n == clip);

    public void Step(int frames = 1, float? dt = null) => Runner.Step(frames, dt);

    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Runner.StepUntil(condition, maxFrames);

    public int Count(string fragment) => Log.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Runner.Dispose();
        Log.Dispose();
        WallClock.Now = null;
    }
}
