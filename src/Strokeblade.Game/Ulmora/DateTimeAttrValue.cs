using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Strokeblade.Game.Ulmora;

/// <summary>
/// A named persistent local date and time, stored as local time with its UTC offset ("yyyy-MM-ddTHH:mm:ss.fffzzz",
/// invariant culture; milliseconds survive, finer ticks do not). Read back in the device's current time zone; a
/// missing, blank or unreadable text gives Default without a log line. Written only when set, never by Init.
/// </summary>
public sealed class DateTimeAttrValue : PersistentValue<DateTime, DateTime>
{
    private const string WallClockPattern = "yyyy-MM-ddTHH:mm:ss.fff";
    private const string StoredPattern = WallClockPattern + "zzz";

    private static TimeZoneInfo? _localZone;

    public Action<DateTime>? onChanged;

    public DateTimeAttrValue(string name, DateTime defaultValue) : base(name, defaultValue) { }

    /// <summary>The device's time zone (read at each use, so a change of zone applies at once); tests replace it, null restores it.</summary>
    [AllowNull]
    internal static TimeZoneInfo LocalZone
    {
        get => _localZone ?? TimeZoneInfo.Local;
        set => _localZone = value;
    }

    /// <summary>Binds and loads the date; writes nothing.</summary>
    protected override void Load(SaveManager saveManager)
    {
        m_value = Decode(saveManager.GetString(Name, ""));
        onChanged?.Invoke(m_value);
    }

    /// <summary>Sets the date as given (not converted) and writes its local form.</summary>
    public DateTime Value
    {
        get => m_value;
        set
        {
            m_value = value;
            if (CanWrite(out var store)) store.SetString(Name, Encode(value));
            onChanged?.Invoke(value);
        }
    }

    /// <summary>A UTC date is converted to local time; a local or unspecified one is taken as local wall-clock time.</summary>
    internal static string Encode(DateTime value)
    {
        var zone = LocalZone;
        DateTime wallClock;
        TimeSpan offset;
        if (value.Kind == DateTimeKind.Utc)
        {
            wallClock = TimeZoneInfo.ConvertTimeFromUtc(value, zone);
            offset = zone.GetUtcOffset(value);
        }
        else
        {
            wallClock = DateTime.SpecifyKind(value, DateTimeKind.Unspecified);
            offset = zone.GetUtcOffset(wallClock);
        }
        // Written by hand rather than through DateTimeOffset so that dates near the ends of the calendar (the zero
        // date in a zone east of UTC) still format instead of throwing.
        return wallClock.ToString(WallClockPattern, CultureInfo.InvariantCulture)
            + (offset < TimeSpan.Zero ? "-" : "+")
            + offset.Duration().ToString(@"hh\:mm", CultureInfo.InvariantCulture);
    }

    private DateTime Decode(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return Default;
        if (!DateTimeOffset.TryParseExact(text, StoredPattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var stored))
            return Default;
        try
        {
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTime(stored, LocalZone).DateTime, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Default; // the instant has no wall-clock time in this zone (the first or last hours of the calendar)
        }
    }
}
