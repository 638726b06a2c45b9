/*
 * Covers a list of strings kept in the store as one text joined with "|". Init splits the text,
 * drops blank parts, writes the cleaned text back and notifies. After that, Add and Save write the
 * whole list, while assigning Value only notifies. Since "|" separates items, one that contains it
 * cannot be stored: Add refuses it and Save leaves it out, each with a warning.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

public sealed class StringListAttrValueTests
{
    private readonly RecordingStore _store = new();
    private readonly SaveManager _manager;

    public StringListAttrValueTests() => _manager = new SaveManager { DataDomain = "d", Store = _store };

    /// <summary>Binds a list to the stored text; Writes then holds only what binding wrote.</summary>
    private StringListAttrValue Bound(string stored)
    {
        _store.SetString("d_SkillNames", stored);
        _store.Writes.Clear();
        var list = new StringListAttrValue("SkillNames", "");
        list.Init(_manager);
        return list;
    }

    /// <summary>
    /// For tests that look only at later writes: also discards the write that binding itself made.
    /// </summary>
    private StringListAttrValue BoundAndQuiet(string stored)
    {
        var list = Bound(stored);
        _store.Writes.Clear();
        return list;
    }

    [Theory]
    [InlineData("a||b| ", new[] { "a", "b" }, "a|b")]
    [InlineData("a|b|c", new[] { "a", "b", "c" }, "a|b|c")]
    [InlineData("a", new[] { "a" }, "a")]
    [InlineData("", new string[0], "")]
    [InlineData("|\t| |", new string[0], "")]
    [InlineData("x|x", new[] { "x", "x" }, "x|x")]
    [InlineData(" a |b", new[] { " a ", "b" }, " a |b")]
    public void BindingDropsEmptyAndBlankPartsAndWritesTheNormalisedTextBack(string stored, string[] items, string rewritten)
    {
        // "a||b| " splits into "a", "", "b" and " ", of which "a" and "b" survive. Only wholly
        // blank parts go: " a " keeps its spaces.
        var list = Bound(stored);
        Assert.Equal(items, list.Value);
        Assert.Equal([$"d_SkillNames={rewritten}"], _store.Writes);
    }

    [Fact]
    public void OnTheFirstRunTheDefaultIsParsedAndStored()
    {
        var list = new StringListAttrValue("SkillNames", "Punch||Kick");
        var heard = new List<List<string>>();
        list.onChanged = heard.Add;
        list.Init(_manager);
        Assert.Equal(["Punch", "Kick"], list.Value);
        Assert.Equal(["d_SkillNames=Punch|Kick"], _store.Writes);
        // The callback fires once and receives the very list that Value returns, not a copy.
        Assert.Same(list.Value, Assert.Single(heard));
    }

    [Fact]
    public void AnEmptyListIsStoredAsTheEmptyTextAndReadsBackEmpty()
    {
        var list = new StringListAttrValue("SkillNames", "");
        list.Init(_manager);
        Assert.True(_store.HasKey("d_SkillNames"));
        // The fallback "absent" tells a key holding empty text from a missing key.
        Assert.Equal("", _store.GetString("d_SkillNames", "absent"));

        // The default "Punch" must not come back: a stored empty text counts as a value, so a list
        // the user emptied stays empty.
        var reloaded = new StringListAttrValue("SkillNames", "Punch");
        reloaded.Init(_manager);
        Assert.Empty(reloaded.Value!);
    }

    [Fact]
    public void AddAppendsDuplicatesAndWritesTheWholeList()
    {
        var list = Bound("a");
        list.Add("b");
        list.Add("a");
        Assert.Equal(["a", "b", "a"], list.Value);
        Assert.Equal("a|b|a", _store.GetString("d_SkillNames"));
    }

    [Fact]
    public void AddRefusesAnItemContainingTheSeparator()
    {
        var list = BoundAndQuiet("a");
        var heard = 0;
        list.onChanged = _ => heard++;
        using var log = new CaptureLogSink();

        // Stored as it is, this item would read back as the two items "b" and "c". The refusal
        // comes before any change, so list, store and callback all stay untouched.
        list.Add("b|c");

        Assert.Equal(["a"], list.Value);
        Assert.Empty(_store.Writes);
        Assert.Equal(0, heard);
        Assert.Contains("b|c", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void SaveLeavesOutItemsContainingTheSeparator()
    {
        var list = Bound("");
        // Assignment does not check the items, so the bad one gets into the list and is only
        // caught by Save.
        list.Value = ["a", "b|c", "d"];
        using var log = new CaptureLogSink();

        list.Save();

        Assert.Equal("a|d", _store.GetString("d_SkillNames"));
        Assert.Contains("b|c", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void AssigningAWholeListNotifiesButWritesOnlyOnTheNextAddOrSave()
    {
        var list = BoundAndQuiet("a");
        var heard = new List<List<string>>();
        list.onChanged = heard.Add;

        List<string> replacement = ["x", "y"];
        list.Value = replacement;
        // The list is held by reference and announced, but the store still has the old text until
        // Save.
        Assert.Empty(_store.Writes);
        Assert.Same(replacement, Assert.Single(heard));

        list.Save();
        Assert.Equal(["d_SkillNames=x|y"], _store.Writes);

        list.Value = ["z"];
        // Add writes everything held, so the "z" assigned without a write reaches the store along
        // with "w".
        list.Add("w");
        Assert.Equal("z|w", _store.GetString("d_SkillNames"));
    }

    [Theory]
    [InlineData("Punch", true)]
    [InlineData("punch", false)]
    [InlineData("Punch ", false)]
    [InlineData("Caf\u00e9", true)]
    [InlineData("Cafe\u0301", false)]
    public void ContainsComparesCharacterByCharacter(string item, bool expected)
    {
        // The stored é is the single character U+00E9. The row with e followed by U+0301 looks the
        // same on screen but must not match, which rules out a culture-aware comparison.
        var list = Bound("Punch|Caf\u00e9");
        Assert.Equal(expected, list.Contains(item));
    }

    [Fact]
    public void BindingAgainMakesANewListFromTheStore()
    {
        var list = Bound("a");
        var first = list.Value;
        _store.SetString("d_SkillNames", "b|c");
        list.Init(_manager);
        // A caller still holding the earlier list does not see the reloaded items, so Value must
        // be read again after Init.
        Assert.NotSame(first, list.Value);
        Assert.Equal(["b", "c"], list.Value);
    }
}
