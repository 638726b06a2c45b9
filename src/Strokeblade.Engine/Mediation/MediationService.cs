using System.Globalization;
using System.Text;
using System.Text.Json;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Hosting;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Randomness;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Mediation;

/// <summary>
/// The simulated ad-mediation service of one engine, made on first use (<see cref="For"/>).
///
/// Full-screen units (interstitial, rewarded, app-open) go idle → loading → loaded or failed, a load taking
/// <see cref="MediationSettings.LoadSeconds"/> of unscaled time; the outcome comes from the unit's script, then from
/// the fill rate. Loading while loading or loaded does nothing; a blank or unknown id, a load before initialisation
/// or no network fails. A unit is ready only while loaded and not shown. A show opens a full-window panel that takes
/// every press: Displayed and RevenuePaid follow; the close button appears after the interstitial's wait, at once
/// for app-open, and after the rewarded countdown, which ends in ReceivedReward; closing raises Hidden and leaves the
/// unit idle. A show while another panel is up, or of a unit not loaded, fails to display.
///
/// Banners are created hidden; once their automatic refresh starts they load at once and then every
/// <see cref="MediationSettings.BannerRefreshSeconds"/>, each success raising Loaded and RevenuePaid. A press on a shown
/// banner raises Clicked and Expanded and opens its full-window page; closing the page raises Collapsed.
///
/// Every callback is queued to the engine's main-thread pump in the order raised. Time is unscaled engine time, so
/// nothing here stops while the game freezes its time scale.
/// </summary>
public sealed class MediationService : IDisposable
{
    private const string Tag = "[Mediation] ";

    private readonly EngineCore _core;
    private readonly Dictionary<(MediationAdFormat, string), SimUnit> _units = [];
    private readonly List<SimUnit> _unitOrder = [];
    private readonly Dictionary<MediationAdFormat, int> _counts = [];
    private MediationSettings _settings = new();
    private RandomSource _fill = new(1);
    private string? _sdkKey;
    private string? _userId;
    private double _initDue = double.NaN;
    private Showing? _showing;
    private MediationAdPanel? _bannerPage;
    private SimUnit? _expandedBanner;
    private MediationDebuggerView? _debugger;
    private bool _initRequested;

    private MediationService(EngineCore core)
    {
        _core = core;
        Settings = new MediationSettings();
        Script = new MediationScript(this);
        core.AfterLateUpdate += Tick;
    }

    /// <summary>The engine's service, made on first use with the default settings.</summary>
    public static MediationService For(EngineCore core) => core.GetService(static c => new MediationService(c));

    public static MediationService Current => For(EngineCore.Current);

    /// <summary>The reader of the services file's "mediation" section.</summary>
    public static ServiceSection Configure(JsonElement section)
    {
        try
        {
            var settings = MediationSettings.FromJson(section);
            return new ServiceSection(core => For(core).Settings = settings, null);
        }
        catch (FormatException e) { return ServiceSection.Fail(e.Message); }
    }

    /// <summary>How the service behaves; setting it also reseeds the fill generator.</summary>
    public MediationSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? throw new ArgumentNullException(nameof(value));
            _fill = new RandomSource(value.Seed);
        }
    }

    public BannerAdCallbacks Banner { get; } = new();
    public FullScreenAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public FullScreenAdCallbacks AppOpen { get; } = new();

    /// <summary>Raised (at the pump) when the service has initialised.</summary>
    public event Action? OnSdkInitializedEvent;

    public bool IsInitialized { get; private set; }
    public bool IsInitializing => _initRequested && !IsInitialized;
    public bool VerboseLogging { get; private set; }

    /// <summary>The test API: scripts, finishing loads, closing panels, pressing banners, firing callbacks.</summary>
    public MediationScript Script { get; }

    /// <summary>Every call received, in order (the key and the user id are never recorded).</summary>
    public List<MediationCall> Calls { get; } = [];

    // ---- start ----

    public void SetVerboseLogging(bool on)
    {
        Record("SetVerboseLogging", null, on ? "True" : "False");
        VerboseLogging = on;
    }

    public void SetSdkKey(string key)
    {
        Record("SetSdkKey");
        _sdkKey = key;
    }

    public void SetUserId(string userId)
    {
        Record("SetUserId");
        _userId = userId;
    }

    /// <summary>Whether the key given is the one set (tests check it without the key ever being read back).</summary>
    public bool IsSdkKey(string candidate) => _sdkKey != null && string.Equals(_sdkKey, candidate, StringComparison.Ordinal);

    public bool IsUserId(string candidate) => _userId != null && string.Equals(_userId, candidate, StringComparison.Ordinal);

    /// <summary>Starts initialisation; the initialised callback follows after the settings' delay (never when it is null).</summary>
    public void InitializeSdk()
    {
        Record("InitializeSdk");
        if (_initRequested) return;
        _initRequested = true;
        Verbose(string.IsNullOrWhiteSpace(_sdkKey) ? "initialising without a service key" : "initialising");
        if (_settings.InitDelaySeconds is { } delay) _initDue = Now + delay;
    }

    internal void CompleteInitialization()
    {
        _initDue = double.NaN;
        if (IsInitialized) return;
        _initRequested = true;
        IsInitialized = true;
        Verbose("initialised");
        Post(() => MediationDelivery.Each(OnSdkInitializedEvent, h => h()));
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger");
        if (_debugger is { IsOpen: true }) return;
        _debugger = new MediationDebuggerView(() => { _debugger?.Close(); _debugger = null; });
        _debugger.Text = DebuggerText();
    }

    public bool IsDebuggerOpen => _debugger is { IsOpen: true };

    // ---- full-screen formats ----

    public void LoadInterstitial(string unitId) => Load(MediationAdFormat.Interstitial, unitId);
    public bool IsInterstitialReady(string unitId) => IsReady(MediationAdFormat.Interstitial, unitId);
    public void ShowInterstitial(string unitId, string? placement = null, string? customData = null) => Show(MediationAdFormat.Interstitial, unitId, placement);

    public void LoadRewardedAd(string unitId) => Load(MediationAdFormat.Rewarded, unitId);
    public bool IsRewardedAdReady(string unitId) => IsReady(MediationAdFormat.Rewarded, unitId);
    public void ShowRewardedAd(string unitId, string? placement = null, string? customData = null) => Show(MediationAdFormat.Rewarded, unitId, placement);

    public void LoadAppOpenAd(string unitId) => Load(MediationAdFormat.AppOpen, unitId);
    public bool IsAppOpenAdReady(string unitId) => IsReady(MediationAdFormat.AppOpen, unitId);
    public void ShowAppOpenAd(string unitId, string? placement = null, string? customData = null) => Show(MediationAdFormat.AppOpen, unitId, placement);

    /// <summary>The state of a full-screen unit (idle when never asked).</summary>
    public MediationUnitState StateOf(MediationAdFormat format, string unitId) =>
        _units.TryGetValue((format, unitId ?? ""), out var u) ? u.State : MediationUnitState.Idle;

    /// <summary>Whether a full-window panel (an advertisement or a banner's page) is on screen.</summary>
    public bool IsPanelOpen => _showing != null || _bannerPage != null;

    private void Load(MediationAdFormat format, string unitId)
    {
        var unit = Unit(format, unitId);
        Record("Load" + FormatName(format), unitId);
        if (unit.State is MediationUnitState.Loading or MediationUnitState.Loaded or MediationUnitState.Showing) return;
        unit.State = MediationUnitState.Loading;
        unit.LoadDue = Now + _settings.LoadSeconds;
        Verbose($"{unit.Label}: loading");
    }

    private bool IsReady(MediationAdFormat format, string unitId) =>
        _units.TryGetValue((format, unitId ?? ""), out var u) && u.State == MediationUnitState.Loaded;

    private void Show(MediationAdFormat format, string unitId, string? placement)
    {
        var unit = Unit(format, unitId);
        Record("Show" + FormatName(format), unitId, placement ?? "");
        var info = Info(unit, placement ?? "", 0);
        MediationError? error =
            !IsInitialized ? new(MediationErrorCode.NotInitialized, "the service is not initialised") :
            IsPanelOpen ? new(MediationErrorCode.FullScreenAdAlreadyShowing, "another advertisement is on screen") :
            unit.State != MediationUnitState.Loaded ? new(MediationErrorCode.AdNotReady, "no advertisement is loaded") :
            null;
        if (error == null && ScriptOf(unitId) is { DisplayFailures: > 0 } script)
        {
            script.DisplayFailures--;
            unit.State = MediationUnitState.Idle; // the loaded advertisement is spent
            error = new(MediationErrorCode.DisplayFailed, "the advertisement failed to display");
        }
        if (error != null)
        {
            Verbose($"{unit.Label}: display failed, {error}");
            Post(() => CallbacksOf(format).DisplayFailed(unit.Id, error, info));
            return;
        }

        unit.State = MediationUnitState.Showing; // not ready from inside this call on
        var (title, accent) = format switch
        {
            MediationAdFormat.Rewarded => ("Rewarded video", new Color(0.25f, 0.68f, 0.42f)),
            MediationAdFormat.AppOpen => ("App-open advertisement", new Color(0.3f, 0.45f, 0.85f)),
            _ => ("Interstitial advertisement", new Color(0.92f, 0.55f, 0.18f)),
        };
        var showing = new Showing(unit, placement ?? "", Now, ScriptOf(unitId)?.HiddenBeforeReward ?? false);
        showing.Panel = new MediationAdPanel(title, showing.Placement, unit.Label, _settings.NetworkName, accent, MediationUi.FullScreenOrder,
            () => CloseShowing(withReward: null));
        _showing = showing;
        UpdateShowing();
        Verbose($"{unit.Label}: shown");
        var paid = Info(unit, showing.Placement, _settings.Revenue.GetValueOrDefault(format));
        Post(() => CallbacksOf(format).Displayed(unit.Id, info));
        Post(() => CallbacksOf(format).RevenuePaid(unit.Id, paid));
    }

    /// <summary>
    /// Closes the advertisement on screen. withReward null: as the close button does (a rewarded video grants its
    /// reward only once its countdown has ended); true: the reward is granted now if it was not; false: no reward.
    /// </summary>
    internal bool CloseShowing(bool? withReward)
    {
        var s = _showing;
        if (s == null) return false;
        _showing = null;
        s.Panel?.Close();
        var unit = s.Unit;
        unit.State = MediationUnitState.Idle;
        var info = Info(unit, s.Placement, 0);
        bool reward = unit.Format == MediationAdFormat.Rewarded && !s.RewardSent && (withReward ?? s.CountdownDone);
        if (withReward == false) reward = false;
        if (reward && !s.HiddenBeforeReward) SendReward(s);
        Verbose($"{unit.Label}: hidden");
        Post(() => CallbacksOf(unit.Format).Hidden(unit.Id, info));
        if (reward && s.HiddenBeforeReward) SendReward(s);
        return true;
    }

    private void SendReward(Showing s)
    {
        s.RewardSent = true;
        var reward = _settings.Reward;
        var info = Info(s.Unit, s.Placement, 0);
        Verbose($"{s.Unit.Label}: reward granted");
        Post(() => Rewarded.ReceivedReward(s.Unit.Id, reward, info));
    }

    internal MediationAdPanel? ShowingPanel => _showing?.Panel;

    // ---- banners ----

    public void CreateBanner(string unitId, MediationBannerPosition position)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("CreateBanner", unitId, position.ToString());
        if (unit.View != null) return;
        unit.View = new MediationBannerView(position, () => PressBanner(unit));
        unit.View.SetBackground(unit.Background);
        unit.View.Label = "Banner loading";
    }

    public void SetBannerPlacement(string unitId, string placement)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("SetBannerPlacement", unitId, placement);
        unit.Placement = placement;
        RefreshBannerLabel(unit);
    }

    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("SetBannerBackgroundColor", unitId);
        unit.Background = color;
        unit.View?.SetBackground(color);
    }

    public void StartBannerAutoRefresh(string unitId)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("StartBannerAutoRefresh", unitId);
        if (unit.AutoRefresh) return;
        unit.AutoRefresh = true;
        unit.LoadDue = Now + _settings.LoadSeconds;
    }

    public void ShowBanner(string unitId)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("ShowBanner", unitId);
        unit.Visible = true;
        if (unit.View != null) unit.View.Visible = true;
    }

    public void HideBanner(string unitId)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("HideBanner", unitId);
        unit.Visible = false;
        if (unit.View != null) unit.View.Visible = false;
    }

    public bool IsBannerVisible(string unitId) =>
        _units.TryGetValue((MediationAdFormat.Banner, unitId ?? ""), out var u) && u.View is { Visible: true };

    /// <summary>Whether the banner holds an advertisement from its last refresh.</summary>
    public bool IsBannerLoaded(string unitId) =>
        _units.TryGetValue((MediationAdFormat.Banner, unitId ?? ""), out var u) && u.State == MediationUnitState.Loaded;

    internal void PressBanner(SimUnit unit)
    {
        if (!unit.Visible || unit.State != MediationUnitState.Loaded || IsPanelOpen) return;
        var info = Info(unit, unit.Placement, 0);
        Post(() => Banner.Clicked(unit.Id, info));
        _expandedBanner = unit;
        _bannerPage = new MediationAdPanel("Banner page", unit.Placement, unit.Label, _settings.NetworkName,
            new Color(0.45f, 0.4f, 0.7f), MediationUi.BannerPageOrder, () => CloseBannerPage())
        { CloseVisible = true };
        _bannerPage.Status = "Advertiser's page";
        Post(() => Banner.Expanded(unit.Id, info));
    }

    internal bool CloseBannerPage()
    {
        if (_bannerPage == null || _expandedBanner == null) return false;
        var unit = _expandedBanner;
        _bannerPage.Close();
        _bannerPage = null;
        _expandedBanner = null;
        var info = Info(unit, unit.Placement, 0);
        Post(() => Banner.Collapsed(unit.Id, info));
        return true;
    }

    internal MediationAdPanel? BannerPage => _bannerPage;

    private void RefreshBannerLabel(SimUnit unit)
    {
        if (unit.View == null) return;
        unit.View.Label = unit.State == MediationUnitState.Loaded
            ? $"Advertisement · {(unit.Placement.Length == 0 ? "banner" : unit.Placement)} · {_settings.NetworkName}"
            : "Banner loading";
    }

    internal SimUnit? BannerUnit(string unitId) => _units.GetValueOrDefault((MediationAdFormat.Banner, unitId));

    // ---- the frame step ----

    private double Now => _core.Clock.UnscaledTimeAsDouble;

    private void Tick()
    {
        double now = Now;
        if (!double.IsNaN(_initDue) && now >= _initDue - 1e-5) CompleteInitialization();
        for (int i = 0; i < _unitOrder.Count; i++)
        {
            var u = _unitOrder[i];
            if (u.Format == MediationAdFormat.Banner)
            {
                if (u.AutoRefresh && now >= u.LoadDue - 1e-5)
                {
                    u.LoadDue = now + _settings.BannerRefreshSeconds;
                    ResolveBanner(u);
                }
            }
            else if (u.State == MediationUnitState.Loading && now >= u.LoadDue - 1e-5) ResolveLoad(u);
        }
        UpdateShowing();
        if (_debugger is { IsOpen: true }) _debugger.Text = DebuggerText();
    }

    internal void FinishLoads()
    {
        foreach (var u in _unitOrder.ToArray())
        {
            if (u.Format == MediationAdFormat.Banner)
            {
                if (!u.AutoRefresh) continue;
                u.LoadDue = Now + _settings.BannerRefreshSeconds;
                ResolveBanner(u);
            }
            else if (u.State == MediationUnitState.Loading) ResolveLoad(u);
        }
    }

    private void UpdateShowing()
    {
        var s = _showing;
        if (s?.Panel == null) return;
        double elapsed = Now - s.Since;
        switch (s.Unit.Format)
        {
            case MediationAdFormat.Rewarded:
                if (!s.CountdownDone && elapsed >= _settings.RewardedSeconds - 1e-5)
                {
                    s.CountdownDone = true;
                    if (!s.HiddenBeforeReward) SendReward(s);
                }
                s.Panel.Status = s.CountdownDone
                    ? "Reward granted"
                    : string.Create(CultureInfo.InvariantCulture, $"Reward in {Math.Ceiling(_settings.RewardedSeconds - elapsed):0} s");
                s.Panel.CloseVisible = s.CountdownDone;
                break;
            case MediationAdFormat.AppOpen:
                s.Panel.CloseVisible = true;
                break;
            default:
                bool canClose = elapsed >= _settings.InterstitialCloseSeconds - 1e-5;
                s.Panel.Status = canClose ? "" : string.Create(CultureInfo.InvariantCulture, $"Close in {Math.Ceiling(_settings.InterstitialCloseSeconds - elapsed):0} s");
                s.Panel.CloseVisible = canClose;
                break;
        }
    }

    private MediationError? LoadError(SimUnit unit, out MediationLoadOutcome outcome)
    {
        outcome = MediationLoadOutcome.Fill;
        if (string.IsNullOrWhiteSpace(unit.Id) || (_settings.KnownUnitIds is { } known && !known.Contains(unit.Id)))
            return new(MediationErrorCode.InvalidAdUnit, "the ad-unit id is not known to the service");
        if (!IsInitialized) return new(MediationErrorCode.NotInitialized, "the service is not initialised");
        if (_core.Platform.InternetReachability == NetworkReachability.NotReachable)
            return new(MediationErrorCode.NetworkError, "no network");
        if (ScriptOf(unit.Id) is { Loads.Count: > 0 } script) outcome = script.Loads.Dequeue();
        else outcome = _settings.FillRate >= 1f || _fill.Value < _settings.FillRate ? MediationLoadOutcome.Fill : MediationLoadOutcome.NoFill;
        return outcome switch
        {
            MediationLoadOutcome.NoFill => new(MediationErrorCode.NoFill, "no fill"),
            MediationLoadOutcome.NetworkError => new(MediationErrorCode.NetworkError, "network error"),
            _ => null,
        };
    }

    private void ResolveLoad(SimUnit unit)
    {
        var error = LoadError(unit, out _);
        var callbacks = CallbacksOf(unit.Format);
        if (error != null)
        {
            unit.State = MediationUnitState.Failed;
            Verbose($"{unit.Label}: load failed, {error}");
            Post(() => callbacks.LoadFailed(unit.Id, error));
            return;
        }
        unit.State = MediationUnitState.Loaded;
        Verbose($"{unit.Label}: loaded");
        var info = Info(unit, "", 0);
        Post(() => callbacks.Loaded(unit.Id, info));
    }

    private void ResolveBanner(SimUnit unit)
    {
        var error = LoadError(unit, out _);
        if (error != null)
        {
            // A failed refresh keeps whatever the banner showed before.
            Verbose($"{unit.Label}: refresh failed, {error}");
            Post(() => Banner.LoadFailed(unit.Id, error));
            return;
        }
        unit.State = MediationUnitState.Loaded;
        RefreshBannerLabel(unit);
        Verbose($"{unit.Label}: refreshed");
        var info = Info(unit, unit.Placement, 0);
        var paid = Info(unit, unit.Placement, _settings.Revenue.GetValueOrDefault(MediationAdFormat.Banner));
        Post(() => Banner.Loaded(unit.Id, info));
        Post(() => Banner.RevenuePaid(unit.Id, paid));
    }

    // ---- helpers ----

    internal SimUnit Unit(MediationAdFormat format, string? unitId)
    {
        unitId ??= "";
        if (_units.TryGetValue((format, unitId), out var u)) return u;
        int n = _counts.GetValueOrDefault(format) + 1;
        _counts[format] = n;
        string kind = format switch
        {
            MediationAdFormat.Rewarded => "rewarded",
            MediationAdFormat.AppOpen => "app-open",
            MediationAdFormat.Banner => "banner",
            _ => "interstitial",
        };
        u = new SimUnit(unitId, format, string.Create(CultureInfo.InvariantCulture, $"{kind} unit {n}"));
        _units[(format, unitId)] = u;
        _unitOrder.Add(u);
        return u;
    }

    private MediationUnitScript? ScriptOf(string unitId) => _settings.Units.GetValueOrDefault(unitId ?? "");

    internal FullScreenAdCallbacks CallbacksOf(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Rewarded => Rewarded,
        MediationAdFormat.AppOpen => AppOpen,
        MediationAdFormat.Interstitial => Interstitial,
        _ => throw new ArgumentOutOfRangeException(nameof(format), "banners have their own callbacks"),
    };

    internal MediationAdInfo Info(SimUnit unit, string placement, double revenue) => new()
    {
        AdUnitIdentifier = unit.Id,
        Format = unit.Format,
        Placement = placement,
        NetworkName = _settings.NetworkName,
        NetworkPlacement = unit.Label.Replace(' ', '-'),
        Revenue = revenue,
    };

    internal static string FormatName(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Rewarded => "RewardedAd",
        MediationAdFormat.AppOpen => "AppOpenAd",
        MediationAdFormat.Banner => "Banner",
        _ => "Interstitial",
    };

    internal void Post(Action delivery) => _core.MainThread.Post(static s => ((Action)s!)(), delivery);

    private void Record(string operation, string? unitId = null, string? argument = null) =>
        Calls.Add(new MediationCall(operation, unitId, argument));

    // Verbose lines name units by their labels; keys, ids and the user id never reach the log.
    private void Verbose(string message)
    {
        if (VerboseLogging) Log.Info(Tag + message);
    }

    private string DebuggerText()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"Initialised: {(IsInitialized ? "yes" : IsInitializing ? "in progress" : "no")}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Service key: {(string.IsNullOrWhiteSpace(_sdkKey) ? "missing" : "set")}\n");
        sb.Append(CultureInfo.InvariantCulture, $"User id: {(string.IsNullOrEmpty(_userId) ? "missing" : "set")}\n");
        sb.Append(CultureInfo.InvariantCulture, $"Network: {_settings.NetworkName}\n\n");
        if (_unitOrder.Count == 0) sb.Append("No ad units yet");
        foreach (var u in _unitOrder)
        {
            string state = u.Format == MediationAdFormat.Banner
                ? (u.Visible ? "shown" : "hidden") + (u.State == MediationUnitState.Loaded ? ", filled" : "")
                : u.State.ToString().ToLowerInvariant();
            sb.Append(CultureInfo.InvariantCulture, $"{u.Label}: {state}\n");
        }
        return sb.ToString();
    }

    internal string DebuggerContents => _debugger?.Text ?? "";

    public void Dispose()
    {
        _core.AfterLateUpdate -= Tick;
        _showing = null;
        _bannerPage = null;
    }

    internal sealed class SimUnit(string id, MediationAdFormat format, string label)
    {
        public string Id { get; } = id;
        public MediationAdFormat Format { get; } = format;
        public string Label { get; } = label;
        public MediationUnitState State = MediationUnitState.Idle;
        public double LoadDue;
        public string Placement = "";
        public Color Background = Color.White;
        public bool AutoRefresh;
        public bool Visible;
        public MediationBannerView? View;
    }

    private sealed class Showing(SimUnit unit, string placement, double since, bool hiddenBeforeReward)
    {
        public SimUnit Unit { get; } = unit;
        public string Placement { get; } = placement;
        public double Since { get; } = since;
        public bool HiddenBeforeReward { get; } = hiddenBeforeReward;
        public bool CountdownDone;
        public bool RewardSent;
        public MediationAdPanel? Panel;
    }
}
