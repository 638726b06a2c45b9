/*
 * Checks how the int, bool and string values load, store and announce themselves. A value is
 * created with a name and a default, then bound with Init to a SaveManager, which supplies the
 * store and the key prefix; from there each set writes and notifies. xUnit creates the class anew
 * for each test, so each starts with an empty store. Many tests clear the recorded writes or heard
 * values after the set-up, because binding writes and AddListener calls back at once.
 */
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

/// <summary>IntAttrValue, BoolAttrValue and StringAttrValue.</summary>
public sealed class ScalarAttrValueTests
{
    private readonly RecordingStore _store = new();
    private readonly SaveManager _manager;

    /// <summary>
    /// The key is the data domain, an underscore and the value's name, so "Coins" is stored as
    /// d_Coins.
    /// </summary>
    public ScalarAttrValueTests() => _manager = new SaveManager { DataDomain = "d", Store = _store };

    /// <summary>
    /// Switches are stored as integers, 1 for true and 0 for false.
    /// </summary>
    public static TheoryData<string, Action<SaveManager>, string> FirstRunBindings => new()
    {
        { "int default 1", m => new IntAttrValue("LevelNum", 1).Init(m), "d_LevelNum=1" },
        { "switch default true", m => new BoolAttrValue("SoundEnable", true).Init(m), "d_SoundEnable=1" },
        { "switch default false", m => new BoolAttrValue("Sent", false).Init(m), "d_Sent=0" },
        { "text", m => new StringAttrValue("UserId", "abc").Init(m), "d_UserId=abc" },
    };

    [Theory, MemberData(nameof(FirstRunBindings))]
    public void OnTheFirstRunBindingStoresTheDefaultAtOnce(string label, Action<SaveManager> bind, string write)
    {
        bind(_manager);
        // SequenceEqual demands exactly one write, so a default stored twice would fail too. The
        // label names the failing row.
        Assert.True(_store.Writes.SequenceEqual([write]), label);
    }

    [Fact]
    public void ConstructorsNeitherReadNorWriteAndValuesReadEmptyBeforeInit()
    {
        var i = new IntAttrValue("i", 5);
        var b = new BoolAttrValue("b", true);
        var s = new StringAttrValue("s", "x");
        // The defaults 5, true and "x" stay out of sight until Init; before that the values read
        // 0, false and null.
        Assert.Equal((0, false, (string?)null), (i.Value, b.Value, s.Value));
        Assert.Empty(_store.Writes);
    }

    [Fact]
    public void BindingLoadsTheStoredValueAndWritesItBack()
    {
        _store.SetInt("d_Coins", 40);
        _store.SetString("d_UserId", "stored");
        // Filling the store is recorded as well, so those writes are dropped and the list below
        // holds only what Init wrote back.
        _store.Writes.Clear();

        var coins = new IntAttrValue("Coins", 0);
        var user = new StringAttrValue("UserId", "new");
        coins.Init(_manager);
        user.Init(_manager);

        Assert.Equal((40, "stored"), (coins.Value, user.Value));
        Assert.Equal(["d_Coins=40", "d_UserId=stored"], _store.Writes);
    }

    [Fact]
    public void ASwitchHoldingTwoReadsTrueAndIsRewrittenAsOne()
    {
        _store.SetInt("d_MusicEnable", 2);
        var music = new BoolAttrValue("MusicEnable", false);
        music.Init(_manager);
        Assert.True(music.Value);
        Assert.Equal(1, _store.GetInt("d_MusicEnable"));
    }

    /// <summary>
    /// There is no check for an unchanged value: setting true over true still writes once and calls
    /// both listeners in the order they were added.
    /// </summary>
    [Fact]
    public void SettingASwitchToItsCurrentValueWritesAndNotifiesAgain()
    {
        var sound = new BoolAttrValue("SoundEnable", true);
        sound.Init(_manager);
        var heard = new List<string>();
        sound.AddListener(v => heard.Add($"first {v}"));
        sound.AddListener(v => heard.Add($"second {v}"));
        _store.Writes.Clear();
        heard.Clear();

        sound.Value = true;

        Assert.Equal(["d_SoundEnable=1"], _store.Writes);
        Assert.Equal(["first True", "second True"], heard);
    }

    [Fact]
    public void AddListenerCallsAtOnceWithTheCurrentValueAndOnEveryLaterSet()
    {
        var coins = new IntAttrValue("Coins", 7);
        var heard = new List<int>();
        coins.AddListener(heard.Add);   // before Init: called with 0
        coins.Init(_manager);
        coins.Value = 9;
        coins.AddListener(v => heard.Add(-v));

        // 0 comes from adding the listener before Init, 7 from Init and 9 from the set. Adding the
        // second listener calls that one alone, which gives -9.
        Assert.Equal([0, 7, 9, -9], heard);
    }

    [Fact]
    public void ListenersRunInOrderAddedTwiceRunTwiceAndRemoveTakesTheLatestRegistration()
    {
        var coins = new IntAttrValue("Coins", 0);
        coins.Init(_manager);
        var heard = new List<string>();
        Action<int> a = _ => heard.Add("a");
        Action<int> b = _ => heard.Add("b");
        coins.AddListener(a);
        coins.AddListener(b);
        coins.AddListener(a);
        // A null listener is accepted and adds nothing to the calls.
        coins.AddListener(null);
        heard.Clear();

        coins.Value = 1;
        Assert.Equal(["a", "b", "a"], heard);

        heard.Clear();
        // Of a, b, a the last a is taken out, leaving a, b; removing the first would have left b,
        // a.
        coins.RemoveListener(a);
        coins.Value = 2;
        Assert.Equal(["a", "b"], heard);
    }

    [Fact]
    public void TextValueNotifiesThroughItsCallbackSlot()
    {
        var user = new StringAttrValue("UserId", "u");
        var heard = new List<string>();
        // The slot is assigned before Init, so the load itself is heard as "u" ahead of the later
        // "v".
        user.onChanged = heard.Add;
        user.Init(_manager);
        user.Value = "v";
        Assert.Equal(["u", "v"], heard);
        Assert.Equal("v", _store.GetString("d_UserId"));
    }

    [Fact]
    public void BindingAgainReloadsFromTheStore()
    {
        var coins = new IntAttrValue("Coins", 0);
        coins.Init(_manager);
        // This changes the store behind the bound value, which takes up the 12 only when Init runs
        // again.
        _store.SetInt("d_Coins", 12);
        coins.Init(_manager);
        Assert.Equal(12, coins.Value);
    }

    /// <summary>
    /// The sum is held within the int range: MaxValue - 10 + 35 would pass the limit by 25 and
    /// gives MaxValue, and MinValue + 1 - 2 gives MinValue.
    /// </summary>
    [Theory]
    [InlineData(40, 35, 75)]
    [InlineData(40, -45, -5)]
    [InlineData(int.MaxValue - 10, 35, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 1, -2, int.MinValue)]
    public void AddingStoresAndReportsTheSumHeldAtTheLimitsInsteadOfWrapping(int start, int amount, int sum)
    {
        var coins = new IntAttrValue("Coins", start);
        coins.Init(_manager);
        var heard = new List<int>();
        coins.AddListener(heard.Add);
        _store.Writes.Clear();

        coins.Add(amount);

        Assert.Equal(sum, coins.Value);
        // The first entry comes from AddListener and the second from Add. At MaxValue + 1 the two
        // are equal, yet the change is still reported and written.
        Assert.Equal([start, sum], heard);
        Assert.Equal([$"d_Coins={sum}"], _store.Writes);
    }
}
