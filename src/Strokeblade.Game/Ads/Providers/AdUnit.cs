namespace Strokeblade.Game.Ads.Providers;

/// <summary>
/// One ad-unit id of one placement of a provider: what a task asks to show. Its <see cref="Show"/> ends in exactly
/// one of: <see cref="AdTask.Next"/> on the task (now or later), <see cref="AdTask.OnFinished"/> (later), or nothing.
/// </summary>
public abstract class AdUnit
{
    public AdProvider? AdProvider;

    /// <summary>The next unit of the fallback chain, linked by <see cref="Ads.GetUnits"/>.</summary>
    public AdUnit? NextUnit;

    /// <summary>The task this unit is showing for; empty when none.</summary>
    public AdTask? Task;

    public List<string> UnitIds = [];

    public virtual string UnitId { get; set; } = "";

    public int UnitIndex { get; protected set; }

    public AdPlacement Placement { get; protected set; }

    public virtual void Init(string unitId, AdProvider provider, AdPlacement placement)
    {
        UnitId = unitId;
        AdProvider = provider;
        Placement = placement;
    }

    public virtual void Init(IEnumerable<string> unitIds, AdProvider provider)
    {
        UnitIds = [.. unitIds];
        AdProvider = provider;
    }

    public virtual void ResetPlacementID() { }

    public virtual bool IsReady() => false;

    public virtual void LoadIfNoAds() { }

    public virtual void Show(AdTask task) { }
}
