/*
 * Checks how SaveManager forms its keys and picks its store. A key is the domain, an underscore
 * and the name, or the bare name when HasDataDomain is off. Reads and writes go to the manager's
 * own Store if it has one, and otherwise to the static DefaultStore.
 */
using Strokeblade.Engine.Settings;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

public sealed class SaveManagerTests
{
    [Theory]
    [InlineData(true, "d", "Coins", "d_Coins")]
    [InlineData(false, "d", "Coins", "Coins")]
    [InlineData(true, "", "Coins", "_Coins")]
    public void SaveKeyCarriesTheDomainOnlyWhileHasDataDomainIsSet(bool hasDomain, string domain, string name, string key)
    {
        // An empty domain still adds the underscore, so "Coins" becomes "_Coins".
        var manager = new SaveManager { HasDataDomain = hasDomain, DataDomain = domain };
        Assert.Equal(key, manager.GetSaveKey(name));
    }

    [Fact]
    public void TypedAccessGoesToTheStoreUnderTheFormedKey()
    {
        var store = new MemorySettingsStore();
        var manager = new SaveManager { DataDomain = "d", Store = store };

        manager.SetInt("i", 3);
        manager.SetFloat("f", 0.25f);
        manager.SetString("s", "文本");

        Assert.Equal((3, 0.25f, "文本"), (store.GetInt("d_i"), store.GetFloat("d_f"), store.GetString("d_s")));
        Assert.Equal((3, 0.25f, "文本"), (manager.GetInt("i", -1), manager.GetFloat("f", -1f), manager.GetString("s", "-")));
        // Nothing is stored under "x", so each getter hands back the caller's default.
        Assert.Equal((-1, -1f, "-"), (manager.GetInt("x", -1), manager.GetFloat("x", -1f), manager.GetString("x", "-")));
    }

    [Fact]
    public void WithoutAStoreOfItsOwnAManagerFollowsTheDefaultStoreAtEachUse()
    {
        try
        {
            var manager = new SaveManager { DataDomain = "d" };
            var repointed = new MemorySettingsStore();
            // Repointed after the manager was built, so a store captured in the constructor would
            // miss the write below.
            SaveManager.DefaultStore = repointed;
            manager.SetInt("a", 1);
            Assert.Equal(1, repointed.GetInt("d_a"));

            var own = new MemorySettingsStore();
            manager.Store = own;
            manager.SetInt("a", 2);
            Assert.Equal((2, 1), (own.GetInt("d_a"), repointed.GetInt("d_a")));
        }
        finally
        {
            // The field is static and would otherwise carry this store into later tests.
            SaveManager.DefaultStore = null;
        }
    }
}
