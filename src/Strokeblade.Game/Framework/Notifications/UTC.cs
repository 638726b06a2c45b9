namespace Strokeblade.Game.Framework.Notifications;

/// <summary>
/// Dates as seconds since 1970-01-01 00:00 UTC taken in the device's local time (the epoch carries the local
/// zone's offset of that date), and the current time in the UTC+8 zone.
/// </summary>
public static class UTC
{
    private static DateTime Epoch => new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();

    /// <summary>Whole seconds from the epoch to the time, cut toward zero to 32 bits.</summary>
    public static int ConvertDateTimeInt(DateTime time) => (int)(time - Epoch).TotalSeconds;

    /// <summary>The epoch plus the seconds plus 8 hours.</summary>
    public static DateTime ConvertIntDatetime(double seconds) => Epoch.AddSeconds(seconds).AddHours(8);

    public static DateTime GetEastEighthDistrictDateTime() =>
        ConvertIntDatetime(ConvertDateTimeInt(Common.WallClock.Now().ToUniversalTime()));
}
