using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Platform;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Characters.Body;
using Strokeblade.Game.Fight.Ui.General;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Notifications;
using Strokeblade.Game.Framework.Timers;
using Strokeblade.Game.Framework.UI;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.Scenes;

/// <summary>
/// The core scene: the root object with its assets, the audio manager (kept across scenes through the root's
/// list, so every later sound finds it), the music controller, the advertisement objects, the service wrappers
/// (analytics, game analytics, attribution), the countdown service and the notification frame. Objects are made in
/// this order, so the root object is created first and the others start after it.
/// </summary>
internal static class CoreScene
{
    public const string AudioAssetAddress = "Data/AudioAsset";

    [SceneRegistration]
    public static void Register(EngineCore core)
    {
        SoundSet.Register(core.Assets);
        // The game-data asset names the fighter body templates, so they are registered before it loads.
        FighterContent.Register(core.Assets);
        core.Assets.Register(AudioAssetAddress, MakeAudioAsset);
        core.Scenes.Register(SceneAddresses.Core, _ => Build());
    }

    private static AudioAsset MakeAudioAsset()
    {
        var asset = new AudioAsset { SfxTemplate = new Template("Sfx", go => go.AddComponent<AudioSource>().PlayOnAwake = false) };
        foreach (var name in SoundSet.EffectNames) asset.audioClips.Add(Assets.Load<AudioClip>(SoundSet.AddressOf(name)));
        asset.bgmClips.Add(Assets.Load<AudioClip>(SoundSet.AddressOf(SoundSet.MusicName)));
        return asset;
    }

    /// <summary>
    /// Builds the scene. Without its save front, its game data or its screen registry the game cannot start: the
    /// scene stays empty and the game quits with exit code 1 after the line naming the asset; the application
    /// settings can stand on their defaults. The framework gallery builds on these objects too.
    /// </summary>
    internal static void Build()
    {
        // The game data refers to the save front, so a broken one is reported before the data is read.
        if (StartupData.LoadRequired<SaveManager>("Data/SaveManager") is not { } saveManager) return;
        if (StartupData.LoadRequired<Korvexa>("Data/Korvexa") is not { } korvexa) return;
        if (StartupData.LoadRequired<UIManager>("Data/UIManager") is not { } ui) return;
        // Read is not enough: a registry or a level list naming nothing there is leaves the game without its fight.
        if (ui.Check([typeof(UiMain)]) is { } uiFault)
        {
            StartupData.Refuse("Data/UIManager", uiFault);
            return;
        }
        if (korvexa.Res is { } levels && levels.Check() is { } levelFault)
        {
            StartupData.Refuse(levels.Address, levelFault);
            return;
        }
        var config = StartupData.LoadOrDefaults<AppConfig>("Data/AppConfig");
        korvexa.saveManager = saveManager;

        var root = GameObject.Create("Zathrel", null).AddComponent<Zathrel>();
        root.korvexa = korvexa;
        root.saveManager = saveManager;
        root.config = config;
        root.ui = ui;

        var audio = GameObject.Create("AudioManager", null);
        audio.AddComponent<AudioManager>().Asset = Assets.Load<AudioAsset>(AudioAssetAddress);
        root.ObjsDontDestroy.Add(audio);

        var ads = GameObject.Create("Ads", null).AddComponent<Ads.Ads>();
        ads.ThirdPartAsset = Assets.Load<ThirdPartAsset>(ThirdPartAsset.Address) ?? new ThirdPartAsset();
        GameObject.Create("BannerAd", null).AddComponent<BannerAd>();
        GameObject.Create("SplashAd", null).AddComponent<SplashAd>();

        // The service wrappers come after the advertisement layer, which publishes the settings asset they read.
        var services = GameObject.Create("Services", null);
        services.AddComponent<AnalyticsWrapper>();
        services.AddComponent<GameEventsWrapper>();
        services.AddComponent<AttributionScript>();
        services.AddComponent<InstallAttributionScript>();
        services.AddComponent<Analysis>();
        services.AddComponent<PrivacyPolicyManager>();
        services.AddComponent<IOSScript>();

        // The music plays whenever its source is enabled (the music switch on, no full-screen advertisement).
        var music = GameObject.Create("MusicController", null);
        var source = music.AddComponent<AudioSource>();
        source.Clip = Assets.Load<AudioClip>(SoundSet.AddressOf(SoundSet.MusicName));
        source.Loop = true;
        source.Volume = 0.6f;
        music.AddComponent<MusicController>().musicSource = source;

        // The countdown service and the notification frame live here; both keep themselves across scenes.
        GameObject.Create("TimeManager", null).AddComponent<TimeManager>();
        var notifications = GameObject.Create("MobileNotifications", null).AddComponent<MobileNotifications>();
        notifications.Asset = Assets.Load<MobileNotificationAsset>(FrameworkTemplates.NotificationAssetAddress);
    }
}
