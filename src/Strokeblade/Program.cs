using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Raylib;
using Strokeblade.Engine.Settings;

namespace Strokeblade;

public static class Program
{
    /// <summary>The file in the data folder whose lock the running game holds.</summary>
    public const string LockFileName = "strokeblade.lock";

    public static int Main(string[] args)
    {
        var (line, error) = CommandLine.Parse(args);
        if (line == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return DesktopHost.ExitUsage;
        }

        var data = SettingsPaths.DefaultDataFolder(AppIdentity.Name);
        // One game per data folder, taken before anything in it is touched (the log is replaced at each start).
        var (locked, folderLock, lockProblem, lockNote) = FolderLock.Acquire(Path.Combine(data, LockFileName));
        if (locked == FolderLockOutcome.HeldElsewhere)
        {
            Log.Error($"Strokeblade is already running with the data folder {data}; only one copy can use it at a time.");
            return DesktopHost.ExitStartFailure;
        }
        using var dataFolderLock = folderLock;
        using var logFile = OpenLog(Path.Combine(data, "strokeblade.log"));
        Log.Info($"Strokeblade starting; data folder {data}");
        if (lockNote != null) Log.Warning($"Data folder lock: {lockNote}.");
        if (lockProblem != null) Log.Warning($"The data folder is not locked: {lockProblem}; a second copy started on it would not be refused.");
        var (services, servicesError) = ServicesFile.Find(data, line.ServicesPath);
        if (services == null)
        {
            Log.Error(servicesError!);
            return DesktopHost.ExitUsage;
        }

        var options = CreateOptions(data, services);
        options.StartScene = line.Scene ?? Strokeblade.Game.Framework.Scenes.SceneAddresses.Launch;
        options.FrameLimit = line.Frames;
        options.ScreenshotPath = line.ScreenshotPath;
        if (line.Debug) options.OnEngineReady += Strokeblade.Game.Framework.Debug.DebugSwitch.TurnOn;
        return DesktopHost.Run(options);
    }

    /// <summary>
    /// The game's window as it ships: its size and title, every scene of the game, the audio device, the settings
    /// and saves in the data folder, the local service stand-ins set up from the services file, and the start-up
    /// warm-up. Tools that run the real host (the window benchmark) start from this.
    /// </summary>
    public static DesktopOptions CreateOptions(string dataFolder, ServicesFile services) => new()
    {
        Engine = new EngineOptions
        {
            PersistentDataPath = dataFolder,
            Settings = new FileSettingsStore(dataFolder),
            ScreenWidth = AppIdentity.WindowWidth,
            ScreenHeight = AppIdentity.WindowHeight,
        },
        Title = AppIdentity.Name,
        RegisterScenes = core => SceneCatalog.RegisterAll(core,
            typeof(Program).Assembly, typeof(Strokeblade.Game.Framework.Scenes.SceneAddresses).Assembly, typeof(EngineCore).Assembly),
        StartScene = Strokeblade.Game.Framework.Scenes.SceneAddresses.Launch,
        OnEngineReady = core =>
        {
            RaylibAudioDevice.Install(core);
            services.Start(core, dataFolder);
        },
        WarmUpAssemblies =
        [
            typeof(Program).Assembly, typeof(Strokeblade.Game.Framework.Scenes.SceneAddresses).Assembly, typeof(EngineCore).Assembly,
            typeof(DesktopHost).Assembly, typeof(Jitter2.World).Assembly,
        ],
    };

    /// <summary>The log file, replaced at each start (the previous one is kept as strokeblade.prev.log); null when it cannot be written.</summary>
    private static FileLogSink? OpenLog(string path)
    {
        try
        {
            var sink = new FileLogSink(path);
            Log.AddSink(sink);
            foreach (var note in sink.StartNotes) Log.Warning($"Log file: {note}");
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file: '{path}' cannot be written ({e.Message}).");
            return null;
        }
    }
}
