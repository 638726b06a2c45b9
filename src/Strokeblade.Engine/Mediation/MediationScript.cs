using System.Numerics;

namespace Strokeblade.Engine.Mediation;

/// <summary>
/// The test API of the simulated service: script load outcomes and display failures per ad-unit id, finish
/// initialisation and pending loads at once, close the advertisement on screen with or without its reward, press a
/// banner and close its page, fire any callback by hand, and find where the close button is.
/// </summary>
public sealed class MediationScript
{
    private readonly MediationService _service;

    internal MediationScript(MediationService service) => _service = service;

    /// <summary>The outcomes of the unit's next loads, in order (after them, the fill rate decides).</summary>
    public void SetLoadOutcomes(string unitId, params MediationLoadOutcome[] outcomes)
    {
        var script = _service.Settings.ScriptFor(unitId);
        script.Loads.Clear();
        foreach (var o in outcomes) script.Loads.Enqueue(o);
    }

    public void FailNextDisplays(string unitId, int count = 1) => _service.Settings.ScriptFor(unitId).DisplayFailures = count;

    public void SetHiddenBeforeReward(string unitId, bool on = true) => _service.Settings.ScriptFor(unitId).HiddenBeforeReward = on;

    /// <summary>Reports the service initialised now (its callback still waits for the pump).</summary>
    public void CompleteInitialization() => _service.CompleteInitialization();

    /// <summary>Ends every pending load now, and runs one refresh of every refreshing banner.</summary>
    public void FinishLoads() => _service.FinishLoads();

    /// <summary>Closes the advertisement on screen: true grants a rewarded video's reward first, false closes it without. False when none is up.</summary>
    public bool CloseAd(bool withReward) => _service.CloseShowing(withReward);

    /// <summary>Presses the close button as a player would (it does nothing while the button is not shown yet).</summary>
    public bool PressClose()
    {
        var panel = _service.ShowingPanel;
        if (panel is not { CloseVisible: true }) return false;
        return _service.CloseShowing(null);
    }

    public bool IsShowing => _service.ShowingPanel is { IsOpen: true };

    public bool IsCloseButtonShown => _service.ShowingPanel is { CloseVisible: true };

    /// <summary>The status line of the panel on screen (the countdown), or null.</summary>
    public string? PanelStatus => _service.ShowingPanel?.Status;

    /// <summary>Screen pixels at the centre of the close button of the panel on screen.</summary>
    public Vector2? CloseButtonPosition => _service.ShowingPanel?.CloseButtonCentre;

    /// <summary>Screen pixels at the centre of the banner's strip, or null when it has none.</summary>
    public Vector2? BannerPosition(string unitId) => _service.BannerUnit(unitId)?.View?.Centre;

    /// <summary>The screen rectangle of the banner's strip (x, y bottom left; z, w size, in pixels), or null when it has none.</summary>
    public Vector4? BannerRect(string unitId) => _service.BannerUnit(unitId)?.View?.ScreenRect;

    public void PressBanner(string unitId)
    {
        if (_service.BannerUnit(unitId) is { } unit) _service.PressBanner(unit);
    }

    public bool IsBannerPageOpen => _service.BannerPage is { IsOpen: true };

    public bool CloseBannerPage() => _service.CloseBannerPage();

    public string DebuggerText => _service.DebuggerContents;

    /// <summary>Fires one callback of the format for the unit, as the service would (queued to the pump).</summary>
    public void Fire(MediationAdFormat format, MediationCallback callback, string unitId, double revenue = 0)
    {
        var unit = _service.Unit(format, unitId);
        var info = _service.Info(unit, unit.Placement, revenue);
        var error = new MediationError(callback == MediationCallback.LoadFailed ? MediationErrorCode.NoFill : MediationErrorCode.DisplayFailed, "fired by a test");
        var reward = _service.Settings.Reward;
        Action delivery;
        if (format == MediationAdFormat.Banner)
        {
            var b = _service.Banner;
            delivery = callback switch
            {
                MediationCallback.Loaded => () => b.Loaded(unitId, info),
                MediationCallback.LoadFailed => () => b.LoadFailed(unitId, error),
                MediationCallback.Clicked => () => b.Clicked(unitId, info),
                MediationCallback.RevenuePaid => () => b.RevenuePaid(unitId, info),
                MediationCallback.Expanded => () => b.Expanded(unitId, info),
                MediationCallback.Collapsed => () => b.Collapsed(unitId, info),
                _ => throw new ArgumentException($"banners have no {callback} callback", nameof(callback)),
            };
        }
        else
        {
            var c = _service.CallbacksOf(format);
            delivery = callback switch
            {
                MediationCallback.Loaded => () => c.Loaded(unitId, info),
                MediationCallback.LoadFailed => () => c.LoadFailed(unitId, error),
                MediationCallback.Displayed => () => c.Displayed(unitId, info),
                MediationCallback.DisplayFailed => () => c.DisplayFailed(unitId, error, info),
                MediationCallback.Clicked => () => c.Clicked(unitId, info),
                MediationCallback.Hidden => () => c.Hidden(unitId, info),
                MediationCallback.RevenuePaid => () => c.RevenuePaid(unitId, info),
                MediationCallback.ReceivedReward when c is RewardedAdCallbacks r => () => r.ReceivedReward(unitId, reward, info),
                _ => throw new ArgumentException($"{format} has no {callback} callback", nameof(callback)),
            };
        }
        _service.Post(delivery);
    }
}
