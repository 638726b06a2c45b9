/*
 * Keeps a strip per banner unit and opens a full-window page when one is pressed. The public calls
 * record themselves and then change the SimUnit that Unit finds or creates, touching the strip
 * only if CreateBanner has made it. Starting the refresh only sets a due time; Tick later resolves
 * the load and relabels the strip. PressBanner stores the page and its unit in _bannerPage and
 * _expandedBanner, and CloseBannerPage needs both to undo the press and resume the application.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.Mediation;

/// <summary>The banners: the strip, its refresh, a press and the advertiser's page.</summary>
public sealed partial class MediationService
{
    // ---- banners ----

    public void CreateBanner(string unitId, MediationBannerPosition position)
    {
        var unit = Unit(MediationAdFormat.Banner, unitId);
        Record("CreateBanner", unitId, position.ToString());
        // A repeated create is still recorded, but the first strip and its position stay.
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
        // A second start must not move a refresh that is already due at a set time.
        if (unit.AutoRefresh) return;
        unit.AutoRefresh = true;
        // With the default 0.5 s, a start at 10.0 falls due at 10.5; Tick then sets each following
        // due time BannerRefreshSeconds ahead.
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

    /// <summary>
    /// Looks the unit up without Unit, so asking about an unknown id creates nothing.
    /// </summary>
    public bool IsBannerVisible(string unitId) =>
        _units.TryGetValue((MediationAdFormat.Banner, unitId ?? ""), out var u) && u.View is { Visible: true };

    /// <summary>Whether the banner holds an advertisement from its last refresh.</summary>
    public bool IsBannerLoaded(string unitId) =>
        _units.TryGetValue((MediationAdFormat.Banner, unitId ?? ""), out var u) && u.State == MediationUnitState.Loaded;

    internal void PressBanner(SimUnit unit)
    {
        // IsPanelOpen also covers a banner page, so a second press cannot replace the page that is
        // open.
        if (!unit.Visible || unit.State != MediationUnitState.Loaded || IsPanelOpen) return;
        // Built now, so the queued callbacks keep the placement of the moment of the press.
        // Revenue is 0 because impressions are paid by the refresh, not by the press.
        var info = Info(unit, unit.Placement, 0);
        Post(() => Banner.Clicked(unit.Id, info));
        _expandedBanner = unit;
        _bannerPage = new MediationAdPanel("Banner page", unit.Placement, unit.Label, _settings.NetworkName,
            new Color(0.45f, 0.4f, 0.7f), MediationUi.BannerPageOrder, () => CloseBannerPage())
        { CloseVisible = true };
        _bannerPage.Status = "Advertiser's page";
        Post(() => Banner.Expanded(unit.Id, info));
        // Leaving for the advertiser's page is a trip to the background: the application is paused until the page closes.
        Log.Info(Tag + "Banner page opened: application paused");
        _core.SetApplicationPaused(true);
    }

    internal bool CloseBannerPage()
    {
        // Without an open page nothing is raised or resumed, so a repeated close is harmless.
        if (_bannerPage == null || _expandedBanner == null) return false;
        var unit = _expandedBanner;
        _bannerPage.Close();
        _bannerPage = null;
        _expandedBanner = null;
        var info = Info(unit, unit.Placement, 0);
        Post(() => Banner.Collapsed(unit.Id, info));
        Log.Info(Tag + "Banner page closed: application resumed");
        _core.SetApplicationPaused(false);
        return true;
    }

    internal MediationAdPanel? BannerPage => _bannerPage;

    private void RefreshBannerLabel(SimUnit unit)
    {
        // Before CreateBanner there is no strip to label. Afterwards a loaded unit with no
        // placement reads "Advertisement · banner · Simulated Network" under the default settings.
        if (unit.View == null) return;
        unit.View.Label = unit.State == MediationUnitState.Loaded
            ? $"Advertisement · {(unit.Placement.Length == 0 ? "banner" : unit.Placement)} · {_settings.NetworkName}"
            : "Banner loading";
    }

    internal SimUnit? BannerUnit(string unitId) => _units.GetValueOrDefault((MediationAdFormat.Banner, unitId));
}
