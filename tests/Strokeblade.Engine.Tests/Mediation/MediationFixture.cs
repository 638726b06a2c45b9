/*
 * Gives the mediation tests a headless engine, the simulated service bound to it, and a journal in
 * which callbacks become short strings. The constructor subscribes first and initialises
 * afterwards, so that no callback is missed, then empties the journal for the test. Tests call
 * Service, let frames pass with Step or Seconds, and compare the Journal entries or the texts
 * collected from the screen. Time moves through those steps alone, and disposing the fixture
 * disposes the engine.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Mediation;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.Mediation;

/// <summary>A headless engine with the simulated service and a journal of every callback it delivers.</summary>
internal sealed class MediationFixture : IDisposable
{
    /// <summary>
    /// Tests compare these ids within journal entries that are split at colons, so an id must not
    /// contain one.
    /// </summary>
    public const string Inter = "inter-unit-7f3a";
    public const string Reward = "reward-unit-91bc";
    public const string BannerId = "banner-unit-c0d4";

    /// <summary>
    /// Tests hold positions computed for this size, such as the card's corner and the banner's
    /// edges; changing it breaks them.
    /// </summary>
    public TestEngine Engine { get; } = new(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
    public MediationService Service { get; }
    public List<string> Journal { get; } = [];

    public MediationFixture(bool initialise = true)
    {
        // The property initialisers have already run, so the engine exists by the time the service
        // is asked for it.
        Service = MediationService.For(Engine.Core);
        Listen("inter", Service.Interstitial);
        Listen("reward", Service.Rewarded);
        Listen("appopen", Service.AppOpen);
        // Rewarded has this event on top of those Listen covers; an entry ends like "coinsx1",
        // label and amount joined by an x.
        Service.Rewarded.OnAdReceivedRewardEvent += (id, r, _) => Note("reward", "Reward", id, $"{r.Label}x{r.Amount}");
        var b = Service.Banner;
        b.OnAdLoadedEvent += (id, _) => Note("banner", "Loaded", id);
        b.OnAdLoadFailedEvent += (id, e) => Note("banner", "LoadFailed", id, e.Code.ToString());
        b.OnAdClickedEvent += (id, _) => Note("banner", "Clicked", id);
        b.OnAdRevenuePaidEvent += (id, i) => Note("banner", "RevenuePaid", id);
        b.OnAdExpandedEvent += (id, _) => Note("banner", "Expanded", id);
        b.OnAdCollapsedEvent += (id, _) => Note("banner", "Collapsed", id);
        Service.OnSdkInitializedEvent += () => Journal.Add("Initialized");
        // Completing by hand skips the initialisation delay, and the step precedes the clear so
        // the Initialized entry is gone too. Pass false to test the service before or during
        // initialisation.
        if (initialise)
        {
            Service.InitializeSdk();
            Service.Script.CompleteInitialization();
            Step();
            Journal.Clear();
        }
    }

    /// <summary>
    /// Covers the events the three full-screen kinds share; the tag tells their entries apart,
    /// since tests use one id for several kinds.
    /// </summary>
    private void Listen(string tag, FullScreenAdCallbacks c)
    {
        c.OnAdLoadedEvent += (id, _) => Note(tag, "Loaded", id);
        c.OnAdLoadFailedEvent += (id, e) => Note(tag, "LoadFailed", id, e.Code.ToString());
        c.OnAdDisplayedEvent += (id, _) => Note(tag, "Displayed", id);
        c.OnAdDisplayFailedEvent += (id, e, _) => Note(tag, "DisplayFailed", id, e.Code.ToString());
        c.OnAdClickedEvent += (id, _) => Note(tag, "Clicked", id);
        c.OnAdHiddenEvent += (id, _) => Note(tag, "Hidden", id);
        c.OnAdRevenuePaidEvent += (id, i) => Note(tag, "RevenuePaid", id);
    }

    /// <summary>
    /// The entry format is what tests compare literally: "inter:Loaded:id", or
    /// "inter:LoadFailed:id:NoFill" when there is an extra part.
    /// </summary>
    private void Note(string tag, string what, string id, string? extra = null) =>
        Journal.Add(extra == null ? $"{tag}:{what}:{id}" : $"{tag}:{what}:{id}:{extra}");

    public void Step(int frames = 1, float dt = 1f / 60f) => Engine.Step(frames, dt);

    public void Seconds(float seconds) => Engine.Runner.StepSeconds(seconds);

    /// <summary>Loads the unit and steps until its load has answered.</summary>
    public void Loaded(MediationAdFormat format, string id)
    {
        switch (format)
        {
            case MediationAdFormat.Rewarded: Service.LoadRewardedAd(id); break;
            case MediationAdFormat.AppOpen: Service.LoadAppOpenAd(id); break;
            default: Service.LoadInterstitial(id); break;
        }
        // Just over the half second a load takes. It does not check that the load filled, and the
        // clear removes a failure's entry as well, so tests of load results call the service
        // themselves.
        Seconds(0.55f);
        Journal.Clear();
    }

    /// <summary>Shows the unit's advertisement of the format (an app-open one without a placement).</summary>
    public void Show(MediationAdFormat format, string id, string? placement)
    {
        switch (format)
        {
            case MediationAdFormat.Rewarded: Service.ShowRewardedAd(id, placement); break;
            case MediationAdFormat.AppOpen: Service.ShowAppOpenAd(id); break;
            default: Service.ShowInterstitial(id, placement); break;
        }
    }

    public void Tap(System.Numerics.Vector2 p)
    {
        // Press and release both come before the single frame, and the step lets their effects
        // reach the screen.
        Engine.Runner.PointerDown(p);
        Engine.Runner.PointerUp(p);
        Step();
    }

    /// <summary>Every text the screen shows this frame.</summary>
    public List<string> ScreenTexts()
    {
        // Collects from the engine's current state, so step a frame after a change before reading.
        // Wrapped text comes back as separate entries, one to a line.
        var list = new DrawList();
        RenderCollector.Collect(Engine.Core, list);
        return list.Overlay.Where(o => o.Text != null).Select(o => o.Text!).ToList();
    }

    /// <summary>A game button filling the window on a game canvas below the service's own; the answer counts its clicks.</summary>
    public static Func<int> GameButtonUnderneath()
    {
        var game = RectTransform.Create("Game");
        game.GameObject.AddComponent<Canvas>().SortOrder = 500;
        var under = RectTransform.Create("Button", game);
        under.Stretch();
        under.GameObject.AddComponent<Image>();
        // The returned function reads this captured variable, so it gives the count at the time it
        // is called, not at creation.
        int clicks = 0;
        under.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        return () => clicks;
    }

    /// <summary>What the application's pause broadcasts say from now on: true paused, false resumed.</summary>
    public static List<bool> PausesHeard() => new GameObject("Listener").AddComponent<PauseListener>().Heard;

    private sealed class PauseListener : Component
    {
        /// <summary>
        /// Handed out as the live list: broadcasts arriving later appear in it, and those from
        /// before the component was added are missing.
        /// </summary>
        public readonly List<bool> Heard = [];
        protected internal override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    public void Dispose() => Engine.Dispose();
}
