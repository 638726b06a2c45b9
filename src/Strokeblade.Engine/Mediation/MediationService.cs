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
/// banner raises Clicked and Expanded and opens its full-window page, and pauses the application as leaving for an
/// advertiser's page would; closing the page resumes it and raises Collapsed.
///
/// Every callback is queued to the engine's main-thread pump in the order raised. Time is unscaled engine time, so
/// nothing here stops while the game freezes its time scale.
/// </summary>
public sealed partial class MediationService : IDisposable
{
    private const string Tag = "[Mediation] ";

    /// <summary>
    /// The height of a banner's strip in canvas units of a 1080 × 1920 reference scaled half by width, half by height;
    /// a screen scaled the same way keeps this band at its edge clear of anything the player must reach.
    /// </summary>
    public const float BannerHeight = 150f;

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

    internal MediationDebuggerView? Debugger => _debugger;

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
