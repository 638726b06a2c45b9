namespace Strokeblade.Game.Framework.Notifications;

/// <summary>Kept empty: a home for date helpers of the notification feature.</summary>
public sealed class DateTimeHelper;
