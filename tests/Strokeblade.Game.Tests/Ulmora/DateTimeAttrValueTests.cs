/*
 * Checks how a DateTimeAttrValue is stored as text and read back through a SaveManager on a
 * recording store. Each Load builds a new object on the same store, so setting one and loading
 * another stands for a restart. The local zone is replaced through a static, which makes the
 * expected texts independent of the machine.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

/// <summary>
/// xUnit creates a new instance for each test, so the constructor and Dispose run around every one.
/// Dispose must clear LocalZone because it is static and would otherwise stay set for later tests.
/// </summary>
public sealed class DateTimeAttrValueTests : IDisposable
{
    private static readonly TimeZoneInfo East8 = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");
    private static readonly TimeZoneInfo West5 = TimeZoneInfo.CreateCustomTimeZone("test-5", TimeSpan.FromHours(-5), "test-5", "test-5");
    /// <summary>
    /// Both parts have to be negative: -3 hours and -30 minutes add up to -3:30, whereas +30
    /// minutes would give -2:30.
    /// </summary>
    private static readonly TimeZoneInfo West0330 = TimeZoneInfo.CreateCustomTimeZone("test-3:30", new TimeSpan(-3, -30, 0), "test-3:30", "test-3:30");
    private static readonly DateTime Fallback = new(2000, 1, 2, 3, 4, 5, DateTimeKind.Local);

    private readonly RecordingStore _store = new();
    private readonly SaveManager _manager;

    public DateTimeAttrValueTests()
    {
        // Domain and attribute name are joined by an underscore, hence the key d_FirstOpenDate in
        // the tests.
        _manager = new SaveManager { DataDomain = "d", Store = _store };
        DateTimeAttrValue.LocalZone = East8;
    }

    public void Dispose() => DateTimeAttrValue.LocalZone = null;

    private DateTimeAttrValue Load()
    {
        var date = new DateTimeAttrValue("FirstOpenDate", Fallback);
        date.Init(_manager);
        return date;
    }

    [Fact]
    public void BeforeInitTheValueIsTheZeroDate()
    {
        Assert.Equal(DateTime.MinValue, new DateTimeAttrValue("FirstOpenDate", Fallback).Value);
    }

    [Fact]
    public void ADateNeverSetIsNotStoredAndItsDefaultAppliesAtEveryLoad()
    {
        var heard = new List<DateTime>();
        var date = new DateTimeAttrValue("FirstOpenDate", Fallback) { onChanged = heard.Add };
        date.Init(_manager);
        Assert.Equal(Fallback, date.Value);
        Assert.Equal(Fallback, Load().Value);
        Assert.False(_store.HasKey("d_FirstOpenDate"));
        Assert.Empty(_store.Writes);
        // Init reports the default once, even though nothing is written. The second object from
        // Load has no handler and adds nothing.
        Assert.Equal([Fallback], heard);
    }

    [Fact]
    public void OnlyMillisecondsSurviveAReload()
    {
        // A tick is 100 nanoseconds, so 4000 ticks are 0.4 ms. The object in memory keeps them,
        // but the text has three decimals and the reload ends at .123.
        var set = new DateTime(2024, 3, 1, 10, 15, 30, 123, DateTimeKind.Local).AddTicks(4000); // 10:15:30.1234
        var date = Load();
        date.Value = set;

        Assert.Equal(set, date.Value);
        Assert.Equal("2024-03-01T10:15:30.123+08:00", _store.GetString("d_FirstOpenDate"));
        Assert.Equal(new DateTime(2024, 3, 1, 10, 15, 30, 123), Load().Value);
    }

    [Fact]
    public void AfterTheTimeZoneChangesTheSameInstantShowsInTheNewLocalTime()
    {
        Load().Value = new DateTime(2024, 3, 1, 10, 15, 30, 123, DateTimeKind.Local);
        DateTimeAttrValue.LocalZone = West5;
        var reloaded = Load().Value;
        // 10:15:30 at +08:00 is 02:15:30 UTC, which at -05:00 is 21:15:30 on the day before, 29
        // February in a leap year.
        Assert.Equal(new DateTime(2024, 2, 29, 21, 15, 30, 123), reloaded);
        Assert.Equal(DateTimeKind.Local, reloaded.Kind);
    }

    /// <summary>
    /// A UTC value is shifted into the zone, 10:15 becoming 18:15 at +8 and 06:45 at -3:30. An
    /// unspecified kind is taken as already local.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Local, "test+8", "2024-03-01T10:15:30.123+08:00")]
    [InlineData(DateTimeKind.Unspecified, "test+8", "2024-03-01T10:15:30.123+08:00")]
    [InlineData(DateTimeKind.Utc, "test+8", "2024-03-01T18:15:30.123+08:00")]
    [InlineData(DateTimeKind.Utc, "test-3:30", "2024-03-01T06:45:30.123-03:30")]
    public void TheStoredTextIsLocalTimeWithTheLocalOffset(DateTimeKind kind, string zone, string text)
    {
        // Attribute arguments must be constants, so the rows name a zone by id and it is looked up
        // here.
        DateTimeAttrValue.LocalZone = new[] { East8, West5, West0330 }.Single(z => z.Id == zone);
        Load().Value = new DateTime(2024, 3, 1, 10, 15, 30, 123, kind);
        Assert.Equal(text, _store.GetString("d_FirstOpenDate"));
    }

    /// <summary>
    /// The format is strict: a text without milliseconds or without an offset is rejected too. The
    /// last row is well formed, but at +8 its instant lies before the earliest UTC date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("2024-13-01T00:00:00.000+08:00")]
    [InlineData("2024-03-01T10:15:30+08:00")]
    [InlineData("2024-03-01T10:15:30.123")]
    [InlineData("0001-01-01T00:00:00.000+08:00")]
    public void AStoredTextThatIsNotADateGivesTheDefaultSilentlyAndStays(string text)
    {
        _store.SetString("d_FirstOpenDate", text);
        // Must exist before Load, or a message logged while parsing would be missed.
        using var log = new CaptureLogSink();
        Assert.Equal(Fallback, Load().Value);
        Assert.Empty(log.Entries);
        Assert.Equal(text, _store.GetString("d_FirstOpenDate"));
    }

    [Fact]
    public void SettingTheZeroDateEastOfUtcWritesWithoutThrowing()
    {
        // Midnight of year 1 at +8 has no valid UTC equivalent, so a plain conversion would throw.
        // The text written is the one that the test above reads back as the default.
        Load().Value = DateTime.MinValue;
        Assert.Equal("0001-01-01T00:00:00.000+08:00", _store.GetString("d_FirstOpenDate"));
    }

    [Fact]
    public void SettingNotifiesWithTheDatePassedIn()
    {
        var date = Load();
        var heard = new List<DateTime>();
        date.onChanged = heard.Add;
        var utc = new DateTime(2024, 3, 1, 2, 0, 0, DateTimeKind.Utc);
        date.Value = utc;
        // Kind is checked by itself because DateTime equality compares ticks and ignores it; the
        // value must arrive unconverted.
        Assert.Equal(DateTimeKind.Utc, Assert.Single(heard).Kind);
        Assert.Equal(utc, date.Value);
    }
}
