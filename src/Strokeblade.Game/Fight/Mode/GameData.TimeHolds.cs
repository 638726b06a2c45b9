using Strokeblade.Engine.Timing;

namespace Strokeblade.Game.Fight.Mode;

/// <summary>
/// Holds on the fight's game time: while any holder keeps one (the stroke being drawn, the settings pop-up, the
/// application in the background) the time scale is 0. The first hold saves the scale in
/// <see cref="originalTimeScale"/> and the last release gives it back, so holds taken and released in any order
/// never undo one another.
/// </summary>
public sealed partial class GameData
{
    private readonly List<object> _timeHolds = [];

    /// <summary>Freezes game time for the holder; a second hold by the same holder changes nothing.</summary>
    public void HoldTime(object holder)
    {
        if (_timeHolds.Contains(holder)) return;
        if (_timeHolds.Count == 0)
        {
            originalTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        _timeHolds.Add(holder);
    }

    /// <summary>Drops the holder's hold; the saved time scale comes back with the last one. Unknown holders change nothing.</summary>
    public void ReleaseTime(object holder)
    {
        if (!_timeHolds.Remove(holder) || _timeHolds.Count > 0) return;
        Time.TimeScale = originalTimeScale;
    }
}
