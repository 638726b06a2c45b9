/*
 * Checks how a remote setting gets its answer: from the service once its values are active, from
 * the "rc_" cache of an earlier run, or from a local or code default. StartReady brings a fixture
 * to the active state, and a RecordingStore then shows which reads write to the cache. Tests that
 * look at writes or log lines clear or count them after the start, so the start-up's own do not
 * mix in. The local defaults text fills static tables in RemoteConfig, which take precedence over
 * the code defaults and can switch a key's remote value off.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Ads.Tracking;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The remote settings: defaults, the "rc_" cache, recording for the service, disabling and the local defaults text.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// The order counts, because the keys and defaults are compared as sequences with what Init
    /// produces. A new keyed setting belongs here at the place where Init adds it.
    /// </summary>
    private static readonly (string Key, object Default)[] Settings =
    [
        ("ecpm_percentage", 100), ("show_ad", true), ("banner_startlv", 1), ("in_ruler", 0), ("in_startlv", 4),
        ("in_interval", 15), ("in_played", 1), ("splash", true), ("temp_theme", true), ("Shop", false),
        ("shop_start_lv", 3), ("notify", false), ("notify_t", 16), ("rate", false), ("rate_lv", 2),
    ];

    /// <summary>
    /// Without remote values the run still turns ready, and the settings then answer their code
    /// defaults.
    /// </summary>
    private static void StartReady(ServicesFixture s, Dictionary<string, object?>? remote = null)
    {
        s.Analytics.RemoteValues = remote;
        s.StartCore();
        Assert.True(s.StepUntil(() => AnalyticsWrapper.IsRemoteConfigReady, 200));
    }

    [Fact]
    public void TheFirstRunOfflineAnswersEveryDefaultAndWritesNoCachedValue()
    {
        var store = new RecordingStore();
        using var s = new ServicesFixture(store);
        s.App.Core.Platform.InternetReachability = Strokeblade.Engine.Platform.NetworkReachability.NotReachable;
        s.StartCore(120);

        Assert.False(AnalyticsWrapper.IsRemoteConfigReady);
        Assert.Equal(100, RemoteConfig.ecpm_factor_percentage);
        Assert.True(RemoteConfig.ShowAd);
        Assert.Equal(1, RemoteConfig.BannerStartLevel);
        Assert.Equal(0, RemoteConfig.InterstitialRuler);
        Assert.Equal(4, RemoteConfig.InterstitialStartLevel);
        Assert.Equal(15, RemoteConfig.InterstitialInterval);
        Assert.Equal(1, RemoteConfig.InterstitialLevel);
        Assert.True(RemoteConfig.EnableSplash);
        // False although the keyed default of "temp_theme" is true: this property does not pass on
        // the value it reads.
        Assert.False(RemoteConfig.IsTempTheme);
        Assert.False(RemoteConfig.EnableShop);
        Assert.Equal(3, RemoteConfig.ShopStartShowLevel);
        Assert.False(RemoteConfig.EnableNotification);
        Assert.Equal(16, RemoteConfig.NotificationTime);
        Assert.False(RemoteConfig.EnableRate);
        Assert.Equal(2, RemoteConfig.RateLevel);
        Assert.DoesNotContain(store.Writes, w => w.StartsWith("rc_", StringComparison.Ordinal) || w.Contains("_rc_"));
    }

    [Fact]
    public void AValueCachedByAnEarlierRunAnswersBeforeAndAfterInitWhileOffline()
    {
        var store = new RecordingStore();
        store.SetInt("rc_in_interval", 30);
        using var s = new ServicesFixture(store);
        // Read before the core starts, so the cached 30 is available without any service and wins
        // over the code default 15.
        Assert.Equal(30, RemoteConfig.InterstitialInterval);

        s.App.Core.Platform.InternetReachability = Strokeblade.Engine.Platform.NetworkReachability.NotReachable;
        s.StartCore(60);
        Assert.Equal(15, s.Analytics.Defaults["in_interval"]); // Init recorded the code default, not the cache
        Assert.Equal(30, RemoteConfig.InterstitialInterval);
        Assert.Contains("key: in_interval, value: 30", s.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void WhileReadyTheTemporaryThemeIsCachedAsOneWithBothLinesYetAnswersFalse()
    {
        var store = new RecordingStore();
        using var s = new ServicesFixture(store);
        // The service holds the number 1, which is read as true and cached as the integer 1.
        StartReady(s, new() { ["temp_theme"] = 1L });
        // Emptied here so that the list below holds only what this one read writes, not what the
        // start-up wrote.
        store.Writes.Clear();
        int before = s.Log.Entries.Count;

        Assert.False(RemoteConfig.IsTempTheme);

        Assert.Equal(["rc_temp_theme=1"], store.Writes);
        Assert.Equal(["temp_theme IsReady (bool): True", "key: temp_theme, value: True"],
            s.Log.Entries.Skip(before).Select(e => e.Message));
    }

    [Fact]
    public void AReadWhileReadyStoresTheValueEvenWhenItEqualsTheDefault()
    {
        var store = new RecordingStore();
        using var s = new ServicesFixture(store);
        StartReady(s);
        store.Writes.Clear();

        Assert.Equal(15, RemoteConfig.InterstitialInterval);
        Assert.False(RemoteConfig.EnableRate);
        Assert.Equal("", RemoteConfig.GetString("greeting", "", false));

        // Being equal to the default does not save a write. A false switch is stored as 0 and an
        // empty text as an empty entry, in the order of the reads.
        Assert.Equal(["rc_in_interval=15", "rc_rate=0", "rc_greeting="], store.Writes);
    }

    [Fact]
    public void InitFillsTheMapWithTheFifteenKeyedDefaultsInOrderAndLogsNothing()
    {
        using var s = new ServicesFixture();
        var map = new Dictionary<string, object>();
        int before = s.Log.Entries.Count;

        RemoteConfig.Init(map);

        // Compared as sequences, which also checks the order: a dictionary that was only added to
        // enumerates in insertion order.
        Assert.Equal(Settings.Select(x => x.Key), map.Keys);
        Assert.Equal(Settings.Select(x => x.Default), map.Values);
        Assert.Equal(before, s.Log.Entries.Count);
        Assert.False(RemoteConfig.isIniting);
    }

    [Fact]
    public void AKeyMarkedInTheDisableTableAnswersItsLocalDefaultWithNoLineAlsoWhileReady()
    {
        var store = new RecordingStore();
        using var s = new ServicesFixture(store);
        StartReady(s, new() { ["in_interval"] = 40L });
        // Loaded once the remote 40 is already active, so the mark takes effect on the next read
        // without a restart.
        RemoteConfig.LoadLocalDefaultValue("in_interval:int(22),True");
        store.Writes.Clear();
        int before = s.Log.Entries.Count;

        Assert.Equal(22, RemoteConfig.InterstitialInterval);

        Assert.Equal(before, s.Log.Entries.Count);
        Assert.Empty(store.Writes);
        // Asked directly, the wrapper still answers 40: the service has the value, and only the
        // settings layer passes it by.
        Assert.Equal(40, AnalyticsWrapper.GetInt("in_interval", 0));
    }

    [Fact]
    public void ALocalDefaultOverridesTheCodeDefaultAndTheDisableArgumentCountsOnlyForKeysNotInTheTable()
    {
        using var s = new ServicesFixture();
        RemoteConfig.LoadLocalDefaultValue("a:int(5)\nb:bool(true),False");

        // The local default 5 beats the 1 passed in.
        Assert.Equal(5, RemoteConfig.GetInt("a", 1, disable: true));
        Assert.True(RemoteConfig.GetBool("b", false, disable: false));
        // "c" is not in the text, so the argument decides: the read is disabled, answers the
        // default passed in and logs neither of its usual two lines.
        Assert.Equal(9, RemoteConfig.GetInt("c", 9, disable: true));
        Assert.DoesNotContain(s.Log.Entries, e => e.Message.StartsWith("c IsReady", StringComparison.Ordinal) || e.Message.Contains("key: c,", StringComparison.Ordinal));
    }

    /// <summary>
    /// A value that does not parse is recorded without an error: "ten" becomes 0 and "yes" becomes
    /// false. A text value runs to the last closing bracket and is trimmed, so " a (b) c " gives "a
    /// (b) c". An unknown type such as float is passed over silently, while a missing colon or
    /// bracket is reported.
    /// </summary>
    public static TheoryData<string, string, string?, bool, bool> Lines => new()
    {
        // line, key, the default recorded (table:value) or none, disabled, error on standard output
        { "in_interval:int(30)", "in_interval", "int:30", false, false },
        { "  level :  int ( 12 ) ", "level", "int:12", false, false },
        { "n:int(ten)", "n", "int:0", false, false },
        { "show_ad:bool(TRUE)", "show_ad", "bool:True", false, false },
        { "show_ad:bool(yes)", "show_ad", "bool:False", false, false },
        { "show_ad:bool(false)", "show_ad", "bool:False", false, false },
        { "title:string( a (b) c )", "title", "string:a (b) c", false, false },
        { "x:int(1), True ", "x", "int:1", true, false },
        { "x:int(1),False", "x", "int:1", false, false },
        { "x:float(1.5)", "x", null, false, false },
        { "no colon here", "no colon here", null, false, true },
        { "k(3)", "k(3)", null, false, true },
        { "k:int 3", "k", null, false, true },
        { "k:int(3", "k", null, false, true },
        { "", "", null, false, true },
    };

    [Theory, MemberData(nameof(Lines))]
    public void TheLocalDefaultsTextIsParsedLineByLine(string line, string key, string? recorded, bool disabled, bool error)
    {
        using var s = new ServicesFixture();
        var output = new StringWriter();
        // Console.Out belongs to the whole process, so it is put back even if the load throws.
        var previous = Console.Out;
        Console.SetOut(output);
        // The valid line in front keeps the text from being blank as a whole, so the empty row is
        // reported as a bad line instead of being ignored.
        try { RemoteConfig.LoadLocalDefaultValue("ok:int(1)\n" + line); }
        finally { Console.SetOut(previous); }

        // The tables are tried in turn, and the prefix tells which of them took the key; null
        // means none did.
        string? found = RemoteConfig.IntDefaults.TryGetValue(key, out int i) ? $"int:{i}"
            : RemoteConfig.BoolDefaults.TryGetValue(key, out bool b) ? $"bool:{b}"
            : RemoteConfig.StringDefaults.TryGetValue(key, out string? t) ? $"string:{t}" : null;
        Assert.Equal(recorded, found);
        // A missing key reads as false, so a row without a flag and one with "False" look the same
        // here.
        Assert.Equal(disabled, RemoteConfig.DisableDict.GetValueOrDefault(key));
        Assert.Equal(error, output.ToString().Length > 0);
        Assert.Equal(1, RemoteConfig.IntDefaults["ok"]); // the other line is still taken
    }

    [Fact]
    public void ABlankTextChangesNothing()
    {
        using var s = new ServicesFixture();
        RemoteConfig.LoadLocalDefaultValue("a:int(5)");
        // Whitespace alone leaves the tables of the earlier load in place, unlike any other text,
        // which replaces them.
        RemoteConfig.LoadLocalDefaultValue("  \n ");
        Assert.Equal(5, RemoteConfig.IntDefaults["a"]);
    }

    [Fact]
    public void ASecondTextReplacesEveryTableOfTheFirst()
    {
        using var s = new ServicesFixture();
        RemoteConfig.LoadLocalDefaultValue("a:int(5),True\nb:bool(true)\nc:string(x)");
        // The new text names one integer key only, yet the switch, text and disable tables are
        // emptied too; entries are not merged.
        RemoteConfig.LoadLocalDefaultValue("d:int(1)");

        Assert.Equal(["d"], RemoteConfig.IntDefaults.Keys);
        Assert.Empty(RemoteConfig.BoolDefaults);
        Assert.Empty(RemoteConfig.StringDefaults);
        Assert.Empty(RemoteConfig.DisableDict);
    }

    [Fact]
    public void AServiceIntegerIsCutTo32Bits()
    {
        using var s = new ServicesFixture();
        // 4294967311 is 2^32 + 15, so the low 32 bits that remain are 15.
        StartReady(s, new() { ["in_interval"] = 4294967311L });
        Assert.Equal(15, RemoteConfig.InterstitialInterval);
    }

    [Fact]
    public void IsReadyStaysFalseBecauseTheAttributionSideNeverTurnsReady()
    {
        using var s = new ServicesFixture();
        StartReady(s);
        // The analytics side is ready at this point, and that alone does not turn this flag on.
        Assert.False(RemoteConfig.IsReady);
        Assert.True(RemoteConfig.IsMediationAd);
    }

    [Fact]
    public void AttributionInitReadsEverySettingOrdinarilyAndLeavesTheListItIsGivenUnchanged()
    {
        using var s = new ServicesFixture();
        // The entry put in beforehand shows that Init neither clears the caller's list nor adds to
        // it.
        var list = new List<Dictionary<string, object>> { new() { ["name"] = "kept" } };
        AttributionRemoteConfig.Init(list);

        Assert.Single(list);
        Assert.Empty(AttributionRemoteConfig.defaultConfigList);
        // One such line per keyed setting shows that all fifteen were read in the ordinary way and
        // not merely collected.
        Assert.Equal(15, s.Count(" IsReady ("));
    }

    [Fact]
    public void TheAttributionLookupsNeverAskTheServiceAndAnswerTheCacheOrTheDefault()
    {
        var store = new RecordingStore();
        store.SetInt("rc_a", 7);
        using var s = new ServicesFixture(store);
        // The service's 99 is active, yet the cached 7 answers for "a"; "b" and "c" have no cached
        // value and fall back to their defaults.
        StartReady(s, new() { ["a"] = 99L });

        Assert.Equal(7, AttributionRemoteConfig.GetInt("a", 1, false));
        Assert.Equal(1, AttributionRemoteConfig.GetInt("b", 1, false));
        Assert.Equal("x", AttributionRemoteConfig.GetString("c", "x", false));
    }
}
