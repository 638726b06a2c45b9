/*
 * Exercises an asset store over a real folder: JSON data, text files, factory-made assets and
 * refused addresses. Addresses are relative to the root and carry no file extension. xUnit builds
 * a new instance of the class for each test case, so every case writes to its own temporary
 * folder, and Dispose removes it with its contents.
 */
using Strokeblade.Engine.Assets;

namespace Strokeblade.Engine.Tests.Assets;

public class AssetStoreTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("sb-content").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    public sealed class Tuning
    {
        public int Lives = 3;
        public float Speed = 2.5f;
        public string Title = "default";
    }

    [Fact]
    public void DataAsset_OverlaysJsonOnConstructorDefaults()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Data"));
        File.WriteAllText(Path.Combine(_root, "Data/Tuning.json"), """{ "Speed": 4.0 }""");
        var store = new AssetStore(_root);
        var t = store.Load<Tuning>("Data/Tuning")!;
        // The JSON names only Speed, so Lives keeps the 3 from its field initialiser.
        Assert.Equal(3, t.Lives);
        Assert.Equal(4f, t.Speed);
        Assert.Same(t, store.Load<Tuning>("Data/Tuning"));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void UnsafeAddress_IsRefusedWithALogLine(string address)
    {
        // Created before the load so that it is listening when the refusal is logged.
        using var log = new Logging.CaptureLogSink();
        var store = new AssetStore(_root);
        Assert.Null(store.Load<TextAsset>(address));
        Assert.Contains(log.Messages(Logging.LogLevel.Error), m => m.Contains("refused"));
    }

    [Fact]
    public void MissingAddress_YieldsNone_AndRegisteredAssetsComeFromTheirFactory()
    {
        var store = new AssetStore(_root);
        Assert.Null(store.Load<TextAsset>("Nope/Nothing"));
        int made = 0;
        store.Register("Code/Thing", () => { made++; return new Tuning { Lives = 9 }; });
        Assert.Equal(9, store.Load<Tuning>("Code/Thing")!.Lives);
        store.Load<Tuning>("Code/Thing");
        store.Release<Tuning>("Code/Thing");
        store.Release<Tuning>("Code/Thing");
        // Two loads shared one made object and two releases matched them, so this load runs the
        // factory again and made goes from 1 to 2.
        store.Load<Tuning>("Code/Thing");
        Assert.Equal(2, made);
    }

    [Fact]
    public void TextAsset_ReadsUtf8()
    {
        // WriteAllText encodes as UTF-8 by default, and these characters take several bytes each,
        // so a single-byte reading would not match.
        File.WriteAllText(Path.Combine(_root, "Note.txt"), "加载失败");
        Assert.Equal("加载失败", new AssetStore(_root).Load<TextAsset>("Note")!.Text);
    }
}
