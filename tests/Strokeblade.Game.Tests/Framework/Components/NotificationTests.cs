/*
 * Checks the notification component with its stored indices, the lookup of notification texts, the
 * stored login time and the UTC time helpers. The component tests load the Core scene, which
 * brings the single MobileNotifications instance, and step once before reading it. The text and
 * time tests call the code directly with fixed input.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Notifications;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class NotificationTests
{
    [Fact]
    public void OnTheFirstRunTheCoreSceneStoresBothIndicesAtZeroUnderTheirFormedKeys()
    {
        var store = new RecordingStore();
        using var app = new AppFixture(store);
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        Assert.Contains("Strokeblade_CurrentNotifyIndex=0", store.Writes);
        Assert.Contains("Strokeblade_CurrentMessageIndex=0", store.Writes);
        var notifications = MobileNotifications.Instance!;
        Assert.Equal(4, notifications.Asset!.Count);

        // A second app on the same store plays the part of the next launch: the stored 3 must be
        // read back and not overwritten with the first-run 0.
        store.SetInt("Strokeblade_CurrentNotifyIndex", 3);
        using var next = new AppFixture(store);
        next.Runner.LoadScene(SceneAddresses.Core);
        next.Step();
        Assert.Equal(3, MobileNotifications.Instance!.CurrentNotifyIndex.Value);
    }

    /// <summary>
    /// The first instance survives the change of scene, so a later copy finds it registered. The
    /// step is needed before the check because the copy is gone only after it.
    /// </summary>
    [Fact]
    public void ASecondCopyInALaterSceneRemovesItselfAndTheFirstStaysRegistered()
    {
        using var app = new AppFixture();
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var first = MobileNotifications.Instance!;
        app.Runner.LoadScene(SceneAddresses.Launch);
        var second = new GameObject("More").AddComponent<MobileNotifications>();
        app.Step();
        Assert.False(second.GameObject.IsAlive());
        Assert.Same(first, MobileNotifications.Instance);
        Assert.True(first.IsAlive());
    }

    /// <summary>
    /// Three titles and two bodies make two complete pairs, so "t2" is never used. The number is
    /// taken modulo 2: 5 gives pair 1, and 2 wraps to pair 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(-4, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    public void TextsWrapRoundTheCompletePairs(int num, int pair)
    {
        var asset = new MobileNotificationAsset { Titles = ["t0", "t1", "t2"], Bodys = ["b0", "b1"] };
        Assert.Equal(2, asset.Count);
        asset.GetNotificationText(num, out var title, out var body);
        Assert.Equal(($"t{pair}", $"b{pair}"), (title, body));
    }

    /// <summary>
    /// With no pairs there is nothing to wrap round, so any number gives two empty strings.
    /// </summary>
    [Fact]
    public void WithoutACompletePairTheTextsAreEmpty()
    {
        var asset = new MobileNotificationAsset { Titles = ["only a title"] };
        asset.GetNotificationText(3, out var title, out var body);
        Assert.Equal(("", ""), (title, body));
    }

    /// <summary>
    /// With nothing stored, the time passed in comes back. Text that isn't a real date, such as one
    /// with month 13, gives null without throwing.
    /// </summary>
    [Theory]
    [InlineData(null, "2026-03-14 09:26:53")]
    [InlineData("2025-12-01 18:30:00", "2025-12-01 18:30:00")]
    [InlineData("yesterday", null)]
    [InlineData("2025-13-01 18:30:00", null)]
    public void TheTestLogsTheTimeAndReadsTheStoredLoginTimeAnUnreadableOneCountingAsNone(string? stored, string? parsed)
    {
        using var app = new AppFixture();
        if (stored != null) app.Core.Settings.SetString(MobileNotifications.LastLoginTime, stored);
        var result = MobileNotifications.Test(AppFixture.FixedNow);
        Assert.Equal(1, app.Count("2026-03-14 09:26:53"));
        Assert.Equal(parsed, result?.ToString("yyyy-MM-dd HH:mm:ss"));
    }

    /// <summary>
    /// The epoch is turned into local time, so the test holds in any time zone. The fraction .7 is
    /// cut off, not rounded up. The two conversions are not inverses: going back to a date adds
    /// eight hours, so 100 becomes the epoch plus 100 s and 8 h.
    /// </summary>
    [Fact]
    public void SecondsSinceTheLocalEpochGoBothWaysAndTheEastEighthTimeIsUtcPlusEight()
    {
        using var app = new AppFixture();
        var epoch = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
        var time = epoch.AddSeconds(1_700_000_000.7);
        Assert.Equal(1_700_000_000, UTC.ConvertDateTimeInt(time));
        Assert.Equal(epoch.AddSeconds(100).AddHours(8), UTC.ConvertIntDatetime(100));
        var expected = UTC.ConvertIntDatetime(UTC.ConvertDateTimeInt(AppFixture.FixedNow.ToUniversalTime()));
        Assert.Equal(expected, UTC.GetEastEighthDistrictDateTime());
    }
}
