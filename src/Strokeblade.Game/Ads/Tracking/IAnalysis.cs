namespace Strokeblade.Game.Ads.Tracking;

/// <summary>An analytics module started by <see cref="Analysis"/>; no module exists.</summary>
public interface IAnalysis
{
    void Init();
}
