/*
 * Reads analytics events back from the engine's service journal, skipping the records that were
 * there when the spy was made. Each property goes through the journal anew, so events sent later
 * show up too.
 */
using System.Globalization;
using Strokeblade.Engine.Analytics;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The game-analytics events journalled since the spy was made (or, told so, since the engine started).</summary>
internal sealed class TrackSpy(AppFixture app, bool fromStart = false)
{
    /// <summary>
    /// Fixed at construction, so make the spy before the action it is to watch.
    /// </summary>
    private readonly int _from = fromStart ? 0 : ServiceJournal.For(app.Core).Records.Count;

    private IEnumerable<JournalRecord> Since(string call) =>
        ServiceJournal.For(app.Core).Records.Skip(_from).Where(r => r.Service == GameAnalyticsService.ServiceName && r.Call == call);

    /// <summary>
    /// Events without a value are left out here but kept in DesignEventNames; fractions are cut
    /// off, so 2.9 reads as 2.
    /// </summary>
    public List<(string Name, int Value)> DesignEvents =>
        [.. Since("DesignEvent").Where(r => r.Fields.ContainsKey("value"))
            .Select(r => (r.Text("name"), (int)double.Parse(r.Text("value"), CultureInfo.InvariantCulture)))];

    public List<string> DesignEventNames => [.. Since("DesignEvent").Select(r => r.Text("name"))];

    /// <summary>Progression events as (status, level).</summary>
    public List<(ProgressionStatus Status, int Level)> Progression =>
        [.. Since("ProgressionEvent").Select(r => ((ProgressionStatus)int.Parse(r.Text("status"), CultureInfo.InvariantCulture), int.Parse(r.Text("score"), CultureInfo.InvariantCulture)))];
}
