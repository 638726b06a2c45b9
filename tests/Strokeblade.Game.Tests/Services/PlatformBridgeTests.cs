/*
 * Checks the small platform hooks through a fixture whose platform records Java calls and whose
 * store and clock the tests control. The platform is chosen on EngineCore.Current before the
 * bridge is used, as Init makes its Java call on Android only; the A/B tests read the drawn bucket
 * back from the store.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Randomness;
using Strokeblade.Game.Ads.Platform;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The toast bridge, the iOS and privacy hooks and the A/B bucket.</summary>
public sealed class PlatformBridgeTests
{
    [Fact]
    public void OffAndroidTheToastBridgeMakesNoJavaCallAndKeepsItsHandlesEmpty()
    {
        using var s = new ServicesFixture();
        var platform = EngineCore.Current.Platform;
        Assert.NotEqual(RuntimePlatform.Android, platform.Platform);

        ToastMessage.Instance.Init();
        ToastMessage.Instance.showToastOnUiThread("hello");

        Assert.Empty(platform.Java.Attempts);
        Assert.Null(ToastMessage.Instance.currentActivity);
        Assert.Null(ToastMessage.Instance.context);
        Assert.Null(ToastMessage.Instance.toastString);
        Assert.Same(ToastMessage.Instance, ToastMessage.Instance);
    }

    [Fact]
    public void OnAndroidTheBridgeAsksThePlayerClassForItsActivityAndItsFailureIsNotCaught()
    {
        using var s = new ServicesFixture();
        var platform = EngineCore.Current.Platform;
        platform.Platform = RuntimePlatform.Android;

        // The attempt is recorded even though the call throws, so the list shows how far Init got.
        Assert.Throws<NotSupportedException>(() => ToastMessage.Instance.Init());
        Assert.Equal([ToastMessage.PlayerClass + ".currentActivity"], platform.Java.Attempts);
    }

    [Fact]
    public void TheHooksDoNothingAndTheSecondPrivacyManagerGoes()
    {
        using var s = new ServicesFixture();
        s.StartCore();
        // StartCore has already made the first manager, so this one is a duplicate and is gone
        // after one step.
        var second = new GameObject("Second").AddComponent<PrivacyPolicyManager>();
        s.Step();

        Assert.True(IOSScript.IsIDFAFinished());
        IOSScript.EnsureAudioSessionActive();
        Assert.True(PrivacyPolicyManager.Instance.IsAlive());
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void AStoredBucketWinsOverTheDrawAndAFirstDrawIsStored()
    {
        using var s = new ServicesFixture();
        s.StartCore();
        // A stored 1 stands for bucket B, so the later Init must come out as B.
        s.Store.SetInt("Strokeblade_button_color", 1);

        var stored = new ABTest();
        stored.Init("button_color");
        var fresh = new ABTest();
        fresh.Init("layout");

        Assert.True(stored.B);
        Assert.False(stored.A);
        // The fallback of -1 is neither bucket, so a missing entry would fail.
        Assert.Equal(fresh.m_value!.Default, s.Store.GetInt("Strokeblade_layout", -1));
    }

    [Fact]
    public void TheDrawReseedsTheSharedGeneratorWithTheCurrentMillisecond()
    {
        using var s = new ServicesFixture();
        s.StartCore();
        new ABTest().Init("bucket");

        // A twin generator with the same seed takes one draw; equal next numbers then show that
        // the shared one was reseeded and drawn from once. A draw of at least 0.5 stores 1, a
        // lower one 0.
        var expected = new RandomSource(AppFixture.FixedNow.Millisecond);
        float draw = expected.Value;
        Assert.Equal(expected.NextUInt(), GameRandom.Shared.NextUInt());
        Assert.Equal(draw >= 0.5f ? 1 : 0, s.Store.GetInt("Strokeblade_bucket", -1));
    }
}
