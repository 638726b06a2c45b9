/*
 * Changes values that were never bound and checks that the change is readable, logged as one
 * error, heard by listeners and absent from the store. A recording store is installed as the
 * SaveManager default, so a write that fell back to it would be noticed.
 */
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

/// <summary>A value changed before Init has nowhere to write: it logs an error and keeps the change in memory.</summary>
public sealed class UnboundValueTests : IDisposable
{
    private readonly RecordingStore _store = new();

    public UnboundValueTests() => SaveManager.DefaultStore = _store;

    /// <summary>
    /// The default store is static and would otherwise carry over into later tests.
    /// </summary>
    public void Dispose() => SaveManager.DefaultStore = null;

    /// <summary>
    /// Each row creates, changes and reads its value inside the delegate, so the error is raised
    /// while the test's log sink is listening.
    /// </summary>
    public static TheoryData<Func<object?>, object> Changes => new()
    {
        { () => { var v = new IntAttrValue("Coins", 0); v.Value = 5; return v.Value; }, 5 },
        { () => { var v = new BoolAttrValue("SoundEnable", false); v.Value = true; return v.Value; }, true },
        { () => { var v = new StringAttrValue("UserId", ""); v.Value = "u"; return v.Value; }, "u" },
        { () => { var v = new StringListAttrValue("SkillNames", ""); v.Add("Punch"); return string.Join(",", v.Value!); }, "Punch" },
        { () => { var v = new StringListAttrValue("SkillNames", ""); v.Value = ["Kick"]; v.Save(); return string.Join(",", v.Value!); }, "Kick" },
        { () => { var v = new DateTimeAttrValue("FirstOpenDate", default); v.Value = new DateTime(2024, 1, 1); return v.Value; }, new DateTime(2024, 1, 1) },
    };

    [Theory, MemberData(nameof(Changes))]
    public void AChangeBeforeInitIsKeptInMemoryLoggedAndNotWritten(Func<object?> change, object expected)
    {
        using var log = new CaptureLogSink();

        Assert.Equal(expected, change());

        // Exactly one error is allowed, even in the row that sets Value and then calls Save.
        Assert.Contains("before Init", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Empty(_store.Writes);
    }

    [Fact]
    public void AnUnboundChangeStillReachesTheListeners()
    {
        var coins = new IntAttrValue("Coins", 0);
        var heard = new List<int>();
        // Subscribing directly doesn't call back at once as AddListener does, so 3 is the sole
        // entry.
        coins.onChanged += heard.Add;
        coins.Value = 3;
        Assert.Equal([3], heard);
    }
}
