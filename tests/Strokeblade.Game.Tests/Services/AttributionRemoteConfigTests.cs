/*
 * Checks the attribution side's typed lookups against a recording store that shows each write. The
 * first test runs one table of cases through the three lookup types, placing a cached value, a
 * local default and a disable mark as the row asks, and expects no write and no recorded entry.
 * The second holds the collecting state open by hand, reads several keys, and then checks the
 * collected entries and that the next Init clears them. The cache is filled before the fixture is
 * built on the store, and the local tables are filled after it.
 */
using Strokeblade.Game.Ads;
using Strokeblade.Game.Tests.Ulmora;

namespace Strokeblade.Game.Tests.Services;

/// <summary>
/// The attribution front of the remote settings: its lookups answer the "rc_" cache or the effective default and
/// never write, and while it collects they record one entry per key with the type code.
/// </summary>
public sealed class AttributionRemoteConfigTests
{
    /// <summary>
    /// The casts unbox, so a row's default must have exactly the type its name says; any name other
    /// than "int" or "bool" is read as a string.
    /// </summary>
    private static object? Lookup(string type, string key, object defaultValue, bool disable) => type switch
    {
        "int" => AttributionRemoteConfig.GetInt(key, (int)defaultValue, disable),
        "bool" => AttributionRemoteConfig.GetBool(key, (bool)defaultValue, disable),
        _ => AttributionRemoteConfig.GetString(key, (string)defaultValue, disable),
    };

    /// <summary>
    /// There is no branch for bool because a cached switch is given as an integer: 0 answers false
    /// and 2 answers true. A boxed bool would fail the cast.
    /// </summary>
    private static void Cache(RecordingStore store, string key, object value)
    {
        if (value is string text) store.SetString("rc_" + key, text);
        else store.SetInt("rc_" + key, (int)value);
    }

    private static void LocalDefault(string type, string key, object value)
    {
        if (type == "int") RemoteConfig.IntDefaults[key] = (int)value;
        else if (type == "bool") RemoteConfig.BoolDefaults[key] = (bool)value;
        else RemoteConfig.StringDefaults[key] = (string)value;
    }

    // cached: the stored "rc_" value (a switch is stored as an integer); local: the local default table's entry;
    // disabledInTable: the disable table's entry; disable: the argument used for a key the table lacks.
    [Theory]
    [InlineData("int", 7, null, null, false, 1, 7)]
    [InlineData("int", null, null, null, false, 1, 1)]
    [InlineData("int", null, 3, null, false, 1, 3)]
    [InlineData("int", 7, 3, true, false, 1, 3)]
    [InlineData("int", 7, null, null, true, 1, 1)]
    [InlineData("int", 7, null, false, true, 1, 7)]
    [InlineData("bool", 0, null, null, false, true, false)]
    [InlineData("bool", 2, null, null, false, false, true)]
    [InlineData("bool", null, null, null, false, true, true)]
    [InlineData("bool", null, false, null, false, true, false)]
    [InlineData("bool", 1, false, true, false, true, false)]
    [InlineData("string", "remote", null, null, false, "code", "remote")]
    [InlineData("string", null, null, null, false, "code", "code")]
    [InlineData("string", null, "local", null, false, "code", "local")]
    [InlineData("string", "remote", "local", true, false, "code", "local")]
    public void ALookupAnswersTheCachedValueOrTheEffectiveDefaultAndNeverWrites(
        string type, object? cached, object? local, bool? disabledInTable, bool disable, object defaultValue, object expected)
    {
        var store = new RecordingStore();
        if (cached != null) Cache(store, "k", cached);
        using var s = new ServicesFixture(store);
        if (local != null) LocalDefault(type, "k", local);
        // An entry in the table outranks the argument. Cached 7 with the table saying false and
        // the argument true answers 7; with the table saying true, the local default 3 answers.
        if (disabledInTable is { } d) RemoteConfig.DisableDict["k"] = d;
        // Counted after the set-up, so that only writes made by the lookup itself can change the
        // number.
        int writes = store.Writes.Count;

        Assert.Equal(expected, Lookup(type, "k", defaultValue, disable));
        Assert.Equal(writes, store.Writes.Count);
        Assert.Empty(AttributionRemoteConfig.defaultConfigList);
    }

    [Fact]
    public void WhileCollectingEachKeyIsRecordedOnceWithItsEffectiveDefaultAndTypeAndTheNextInitStartsEmpty()
    {
        var store = new RecordingStore();
        store.SetInt("rc_a", 7);
        using var s = new ServicesFixture(store);
        RemoteConfig.IntDefaults["d"] = 4;
        RemoteConfig.DisableDict["e"] = true;
        // Set by hand to keep the collecting state open across several lookups; it has to be
        // cleared again before Init is called below.
        ServicesRun.Current.AttributionIsIniting = true;
        int writes = store.Writes.Count;

        // Collecting answers the effective default, not the cached value.
        Assert.Equal(5, AttributionRemoteConfig.GetInt("a", 5, false));
        Assert.True(AttributionRemoteConfig.GetBool("b", true, false));
        Assert.Equal("x", AttributionRemoteConfig.GetString("c", "x", false));
        // The second read answers its own default 9, but the entry for "a" keeps the 5 of the
        // first read.
        Assert.Equal(9, AttributionRemoteConfig.GetInt("a", 9, false));
        // The local default 4 replaces the 1 passed in, both in the answer and in the recorded
        // entry.
        Assert.Equal(4, AttributionRemoteConfig.GetInt("d", 1, false));
        // A disabled key answers its default but is left out of the list, so six reads leave four
        // entries.
        Assert.Equal(2, AttributionRemoteConfig.GetInt("e", 2, false));

        // In the third place 1 marks a string, 2 an integer and 3 a switch.
        Assert.Equal(
        [
            ("a", (object)5, 2), ("b", true, 3), ("c", "x", 1), ("d", 4, 2),
        ], AttributionRemoteConfig.defaultConfigList.Select(e => ((string)e["name"], e["value"], (int)e["type"])));
        Assert.Equal(writes, store.Writes.Count);

        ServicesRun.Current.AttributionIsIniting = false;
        var handed = new List<Dictionary<string, object>>();
        // This ordinary Init drops the four entries collected above and adds nothing to the list
        // it is given.
        AttributionRemoteConfig.Init(handed);
        Assert.Empty(handed);
        Assert.Empty(AttributionRemoteConfig.defaultConfigList);
        Assert.False(AttributionRemoteConfig.isIniting);
    }
}
