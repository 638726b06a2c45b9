/*
 * Runs interstitial, rewarded and app-open units through one shared Load, IsReady and Show, told
 * apart by the format in the unit's key. Load only marks the unit and sets a due time; Tick
 * resolves it to loaded or failed. Show turns a loaded unit into _showing, the single
 * advertisement on screen, whose countdown and close button UpdateShowing drives on each Tick.
 * CloseShowing returns the unit to idle, so every show needs a load of its own. Outcomes reach the
 * caller through posted callbacks, not return values.
 */
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Mediation;

/// <summary>The full-screen formats: loads, readiness, shows on the full-window panel and its close.</summary>
public sealed partial class MediationService
{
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
        // Idle and failed units pass, so a failed load can be tried again, while a repeat during
        // loading does not push the due time back.
        if (unit.State is MediationUnitState.Loading or MediationUnitState.Loaded or MediationUnitState.Showing) return;
        unit.State = MediationUnitState.Loading;
        // Errors are judged when the load falls due, not here. With the default delays,
        // initialising and loading at time 0 works: initialisation completes at 0.3 s, before the
        // load resolves at 0.5 s.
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
        // The first matching cause is reported, so an unloaded unit shown while a panel is up gets
        // FullScreenAdAlreadyShowing. These refusals leave the unit's state alone, and a loaded
        // advertisement stays ready.
        MediationError? error =
            !IsInitialized ? new(MediationErrorCode.NotInitialized, "the service is not initialised") :
            IsPanelOpen ? new(MediationErrorCode.FullScreenAdAlreadyShowing, "another advertisement is on screen") :
            unit.State != MediationUnitState.Loaded ? new(MediationErrorCode.AdNotReady, "no advertisement is loaded") :
            null;
        // A scripted failure is used up only by a show that passed the checks above. With
        // DisplayFailures at 2, two loaded advertisements are spent, each needing a new load, and
        // the third is shown.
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
        // The script's HiddenBeforeReward is read once here, so changing it later does not affect
        // the advertisement on screen.
        var showing = new Showing(unit, placement ?? "", Now, ScriptOf(unitId)?.HiddenBeforeReward ?? false);
        showing.Panel = new MediationAdPanel(title, showing.Placement, unit.Label, _settings.NetworkName, accent, MediationUi.FullScreenOrder,
            () => CloseShowing(withReward: null));
        _showing = showing;
        // Sets the status and close button at once instead of at the next Tick; a default rewarded
        // video opens with "Reward in 5 s".
        UpdateShowing();
        Verbose($"{unit.Label}: shown");
        // Only RevenuePaid carries the amount; Displayed gets the info with revenue 0. A format
        // missing from the revenue table pays 0.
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
        // Cleared before the panel closes, so a nested call would return false and could not
        // decide the reward twice.
        _showing = null;
        s.Panel?.Close();
        var unit = s.Unit;
        unit.State = MediationUnitState.Idle;
        var info = Info(unit, s.Placement, 0);
        // Closing a 5 s rewarded video at 3 s grants nothing with null, since the countdown is not
        // done, but grants the reward with true. After a normal countdown RewardSent is already
        // set, so nothing is granted again.
        bool reward = unit.Format == MediationAdFormat.Rewarded && !s.RewardSent && (withReward ?? s.CountdownDone);
        if (withReward == false) reward = false;
        // Callbacks arrive in the order posted, so the reward comes before Hidden here. For
        // HiddenBeforeReward, UpdateShowing holds the reward back and it is sent after Hidden
        // instead.
        if (reward && !s.HiddenBeforeReward) SendReward(s);
        Verbose($"{unit.Label}: hidden");
        Post(() => CallbacksOf(unit.Format).Hidden(unit.Id, info));
        if (reward && s.HiddenBeforeReward) SendReward(s);
        return true;
    }

    private void SendReward(Showing s)
    {
        // Marks the reward as given so that closing after the countdown does not send it again.
        s.RewardSent = true;
        // Read now, so replacing Settings before the callback is delivered does not change the
        // reward it reports.
        var reward = _settings.Reward;
        var info = Info(s.Unit, s.Placement, 0);
        Verbose($"{s.Unit.Label}: reward granted");
        Post(() => Rewarded.ReceivedReward(s.Unit.Id, reward, info));
    }

    internal MediationAdPanel? ShowingPanel => _showing?.Panel;
}
