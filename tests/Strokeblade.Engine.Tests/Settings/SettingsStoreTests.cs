/*
 * Runs the same rules against the in-memory store and the file store, so that callers of
 * ISettingsStore can swap one for the other. Each theory takes its kind from Stores, and Make
 * turns that kind into a new store. xUnit constructs the class anew for each case, so a file store
 * starts in an empty folder, which Dispose deletes.
 */
using Strokeblade.Engine.Settings;

namespace Strokeblade.Engine.Tests.Settings;

/// <summary>Key and type rules that every store shares.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// Any kind other than "memory" gives the file store, so a new entry in Stores needs its own
    /// branch here.
    /// </summary>
    private ISettingsStore Make(string kind) =>
        kind == "memory" ? new MemorySettingsStore() : new FileSettingsStore(_folder.Path);

    public void Dispose() => _folder.Dispose();

    [Theory, MemberData(nameof(Stores))]
    public void AbsentKeyReadsTheCallersDefault(string kind)
    {
        var store = Make(kind);
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(2.5f, store.GetFloat("a", 2.5f));
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.False(store.HasKey("a"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void AKeyHoldsOneTypedValueAndAnotherTypeReplacesIt(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        // The int 1 is not converted: read as another type, the key gives the caller's default.
        Assert.Equal(-1f, store.GetFloat("a", -1f));
        Assert.Equal("none", store.GetString("a", "none"));

        store.SetString("a", "x");
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.Equal("x", store.GetString("a", "none"));
        Assert.True(store.HasKey("a"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void DeleteKeyRemovesOneKeyAndDeleteAllRemovesEvery(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting an absent key must not throw.
        store.DeleteKey("never-set");
        Assert.False(store.HasKey("a"));
        Assert.Equal(2f, store.GetFloat("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal("", store.GetString("c"));
    }
}
