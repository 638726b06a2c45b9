/*
 * Runs the settings store against a real folder to check that typed values survive a round trip,
 * that changes reach the disk only on Flush, and that a file it cannot read is set aside rather
 * than lost. Most tests write through one store, flush it and read through a second one from
 * Reopen, so the answer comes from the file and not from the first store's memory. Tests of
 * damaged or blocked files plant content at the path themselves and read the logged errors through
 * a CaptureLogSink.
 */
using System.Text;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.Settings;

namespace Strokeblade.Engine.Tests.Settings;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Has to match the name the store itself uses, since tests plant and inspect the file here
    /// behind the store's back.
    /// </summary>
    private string SettingsFile => Path.Combine(_folder.Path, "settings.json");

    /// <summary>
    /// Loading happens in the constructor, so this call alone reads the file and, if it is corrupt,
    /// moves it aside.
    /// </summary>
    private FileSettingsStore Reopen() => new(_folder.Path);

    public static TheoryData<int> Ints => new() { 0, -1, 1, int.MinValue, int.MaxValue };

    /// <summary>
    /// Values that a text format easily loses: the sign of -0, the smallest subnormal and normal
    /// numbers, both extremes, and NaN and the infinities, for which JSON has no number literal.
    /// 16777217 is 2^24 + 1, which a float rounds to 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1.17549435E-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    public static TheoryData<string> Texts => new()
    {
        "", " ", "中文测试：第一关", "emoji 🎮 and ß", "quote \" backslash \\ newline \n tab \t", "a|b|c", "<script>&amp;",
    };

    [Theory, MemberData(nameof(Ints))]
    public void IntSurvivesAReopen(int value)
    {
        var store = Reopen();
        store.SetInt("k", value);
        store.Flush();
        // The default 12345 is not among the tested values, so a lost entry cannot pass as a
        // stored one.
        Assert.Equal(value, Reopen().GetInt("k", 12345));
    }

    [Theory, MemberData(nameof(Floats))]
    public void FloatSurvivesAReopenBitForBit(float value)
    {
        var store = Reopen();
        store.SetFloat("k", value);
        store.Flush();
        var back = Reopen().GetFloat("k", 12345f);
        // Compares bits because float equality treats -0 and 0 as the same and would hide a lost
        // sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Theory, MemberData(nameof(Texts))]
    public void TextSurvivesAReopen(string value)
    {
        var store = Reopen();
        store.SetString("键 k", value);
        store.Flush();
        Assert.Equal(value, Reopen().GetString("键 k", "default"));
    }

    [Fact]
    public void TypesStayDistinctAcrossAReopen()
    {
        var store = Reopen();
        store.SetInt("i", 1);
        store.SetFloat("f", 1f);
        store.SetString("s", "1");
        store.SetInt("replaced", 5);
        // A key holds one value of one type: the string must remove the earlier int, not sit
        // beside it.
        store.SetString("replaced", "five");
        store.Flush();

        var back = Reopen();
        // Each key is read through all three getters. Only the type that was stored may answer;
        // the others return their defaults, even where 1 could be converted.
        Assert.Equal((1, -1f, "-"), (back.GetInt("i"), back.GetFloat("i", -1f), back.GetString("i", "-")));
        Assert.Equal((-1, 1f, "-"), (back.GetInt("f", -1), back.GetFloat("f"), back.GetString("f", "-")));
        Assert.Equal((-1, -1f, "1"), (back.GetInt("s", -1), back.GetFloat("s", -1f), back.GetString("s")));
        Assert.Equal((-1, "five"), (back.GetInt("replaced", -1), back.GetString("replaced")));
    }

    [Fact]
    public void ChineseTextIsWrittenAsUtf8NotEscaped()
    {
        var store = Reopen();
        store.SetString("name", "李小龙");
        store.Flush();
        // Looks at the raw bytes, because reading through a store would also decode escaped
        // characters and hide the difference.
        var text = Encoding.UTF8.GetString(File.ReadAllBytes(SettingsFile));
        Assert.Contains("李小龙", text);
    }

    [Fact]
    public void DeletionsReachTheDiskOnFlush()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Flush();

        store.DeleteKey("a");
        // Nothing but the deletion has changed since the last flush, so a deletion alone must be
        // enough to cause a write.
        store.Flush();
        var afterDelete = Reopen();
        Assert.False(afterDelete.HasKey("a"));
        Assert.True(afterDelete.HasKey("b"));

        store.DeleteAll();
        store.Flush();
        Assert.False(Reopen().HasKey("b"));
    }

    [Fact]
    public void NothingReachesTheDiskBeforeFlush()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        Assert.Empty(_folder.FileNames());
        store.Flush();
        Assert.Equal(["settings.json"], _folder.FileNames());
    }

    [Fact]
    public void FolderIsCreatedOnTheFirstFlush()
    {
        var nested = Path.Combine(_folder.Path, "data", "Strokeblade");
        var store = new FileSettingsStore(nested);
        // Constructing a store must not touch the disk; the flush then creates both missing folder
        // levels.
        Assert.False(Directory.Exists(nested));
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new FileSettingsStore(nested).GetInt("a"));
    }

    [Fact]
    public void FlushWritesNothingWhenNothingChanged()
    {
        var store = Reopen();
        store.SetInt("a", 1);
        store.Flush();

        // A marker in place of the file shows whether a later flush rewrote it.
        File.WriteAllText(SettingsFile, "marker");
        store.Flush();
        // Deleting a key that does not exist is no change, so the marker has to survive this flush
        // too.
        store.DeleteKey("never-set");
        store.Flush();
        Assert.Equal("marker", File.ReadAllText(SettingsFile));

        // The store already holds 1 for this key, yet setting it again must lead to a write;
        // otherwise the marker would still be in the file.
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, Reopen().GetInt("a"));
    }

    [Fact]
    public void FlushLeavesNoTemporaryFileAndReplacesAStaleOne()
    {
        File.WriteAllText(SettingsFile + ".tmp", "left by a killed run");
        var store = Reopen();
        store.SetString("a", "x");
        // The first flush meets the stale temporary file and no settings file; the second has to
        // replace an existing settings file.
        store.Flush();
        store.SetString("a", "y");
        store.Flush();
        Assert.Equal(["settings.json"], _folder.FileNames());
        Assert.Equal("y", Reopen().GetString("a"));
    }

    [Fact]
    public void FileWithAByteOrderMarkIsRead()
    {
        File.WriteAllBytes(SettingsFile, [0xEF, 0xBB, 0xBF, .. """{"a": {"int": 4}}"""u8]);
        Assert.Equal(4, Reopen().GetInt("a"));
    }

    /// <summary>
    /// The cases imply the format: the root is an object, and each key maps to an object with
    /// exactly one member, int, float or string, of a matching JSON type. Numbers must also fit:
    /// 3000000000 exceeds the int maximum of 2147483647, and 1e40 the float maximum of about
    /// 3.4e38. One bad entry condemns the whole file.
    /// </summary>
    public static TheoryData<byte[]> CorruptFiles => new()
    {
        Encoding.UTF8.GetBytes("{\"a\": {\"int\": 1"),
        Encoding.UTF8.GetBytes(""),
        Encoding.UTF8.GetBytes("[1, 2]"),
        Encoding.UTF8.GetBytes("{\"a\": 5}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"int\": 1.5}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"int\": 3000000000}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"int\": 1, \"float\": 2}}"),
        Encoding.UTF8.GetBytes("{\"a\": {}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"bool\": true}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"string\": 5}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"float\": \"fast\"}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"float\": 1e40}}"),
        new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x7B, 0x7D, 0x7D },
        // Valid JSON escaping half of a UTF-16 pair: in a value, in a key, and a low half alone.
        Encoding.UTF8.GetBytes("{\"a\": {\"string\": \"\\ud800\"}}"),
        Encoding.UTF8.GetBytes("{\"a\\ud800\": {\"int\": 1}}"),
        Encoding.UTF8.GetBytes("{\"a\": {\"string\": \"x\\udc00y\"}}"),
    };

    [Theory, MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsLoggedMovedAsideAndTheStoreStartsEmpty(byte[] content)
    {
        File.WriteAllBytes(SettingsFile, content);
        // Must exist before the store is opened, since the error is logged while the constructor
        // loads the file.
        using var log = new CaptureLogSink();

        var store = Reopen();

        Assert.False(store.HasKey("a"));
        Assert.Equal(["settings.json.corrupt-1"], _folder.FileNames());
        // The file set aside keeps its exact bytes, so a user's settings can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(SettingsFile + ".corrupt-1"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(SettingsFile, error);
        Assert.Contains("corrupt-1", error);
    }

    [Fact]
    public void EachCorruptFileGetsItsOwnAsideNameAndNoneIsLost()
    {
        File.WriteAllText(SettingsFile, "first");
        Reopen();
        File.WriteAllText(SettingsFile, "second");
        // The name ending in 1 is taken by now, so the second file gets 2 instead of overwriting
        // the first.
        var store = Reopen();
        store.SetInt("a", 1);
        store.Flush();

        Assert.Equal(["settings.json", "settings.json.corrupt-1", "settings.json.corrupt-2"], _folder.FileNames());
        Assert.Equal("first", File.ReadAllText(SettingsFile + ".corrupt-1"));
        Assert.Equal("second", File.ReadAllText(SettingsFile + ".corrupt-2"));
        Assert.Equal(1, Reopen().GetInt("a"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceKeepsTheChangesAndDoesNotThrow()
    {
        // The store's folder is a plain file, so no settings file can be created inside it.
        var blocked = Path.Combine(_folder.Path, "blocked");
        File.WriteAllText(blocked, "");
        var store = new FileSettingsStore(blocked);
        using var log = new CaptureLogSink();

        store.SetInt("a", 1);
        store.Flush();
        // A repeated flush against the same obstacle must not add a second error to the log.
        store.Flush();

        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Equal(1, store.GetInt("a"));
    }
}
