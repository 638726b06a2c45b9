/*
 * Checks the settings asset as shipped, as newly constructed and as published by the core scene
 * through the static ThirdPartAsset.Instance. Publication lasts only as long as the fixture's run,
 * so a new fixture starts with nothing published until StartCore. The last test needs no fixture
 * and checks how the asset store's JSON options read enum names.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Tests.Services;

/// <summary>The shipped settings asset of the outside services and its publication.</summary>
public sealed class ThirdPartAssetTests
{
    [Fact]
    public void TheShippedAssetLoadsWithIdenticalPlatformSettingsOneUnitPerPlacementAndNoAppOpenEntry()
    {
        using var s = new ServicesFixture();
        var asset = s.App.Core.Assets.Load<ThirdPartAsset>(ThirdPartAsset.Address)!;

        Assert.NotNull(asset);
        // Comparing the serialised text covers nested units and lists too, without needing
        // equality on the config type.
        Assert.Equal(JsonSerializer.Serialize(asset.MediationAndroid, AssetStore.JsonOptions), JsonSerializer.Serialize(asset.MediationIos, AssetStore.JsonOptions));
        // The sequence is compared whole, so an extra placement or a changed order fails as well.
        Assert.Equal([AdPlacement.Banner, AdPlacement.Inter_Quilane, AdPlacement.Reward_Quilane], asset.MediationAndroid.Units.Select(u => u.AdPlacement));
        Assert.All(asset.MediationAndroid.Units, u => Assert.Single(u.UnitIds));
        Assert.NotEmpty(asset.MediationAndroid.SplashId);
        Assert.NotEmpty(asset.MediationAndroid.appkey);
        Assert.NotEmpty(asset.AndroidAttributionAppKey);
        // Only the shape is fixed, 32 capitals or digits here and six lower-case letters or digits
        // for the token, so the values can change without touching the test.
        Assert.Matches(new Regex("^[A-Z0-9]{32}$"), asset.InstallAttributionDefaultKey);
        Assert.Matches(new Regex("^[a-z0-9]{6}$"), asset.FirstOpenEventToken);
        Assert.NotEmpty(asset.ImpressionMediationPlatform);
        Assert.NotEmpty(asset.RevenueMediationPlatform);
        Assert.True(asset.EnableAds);
        Assert.False(asset.EnableLocalLog);
        Assert.Equal(new Color(1, 1, 1, 1), asset.BannerBackgroundColor);
    }

    [Fact]
    public void ANewAssetHasTheDefaultsOfItsFields()
    {
        var asset = new ThirdPartAsset();
        // One flag that is true makes the whole expression true, so a failure here does not say
        // which default changed.
        Assert.False(asset.DebugAttribution || asset.AttributionDebugModel || asset.TrackAdImpressions || asset.ShowMediationDebugger
            || asset.DebugSplashInEditor || asset.EnableLocalLog || asset.EnableFPSCounter || asset.ShowFPSCounter);
        Assert.True(asset.EnableAds);
        Assert.True(asset.MediationVerboseLog);
        Assert.Equal(Color.White, asset.BannerBackgroundColor);
        Assert.Empty(asset.ProductDisabledAdvertisers);
        Assert.Empty(asset.MediationIos.Units);
        Assert.Equal("", asset.AndroidAttributionAppKey);
    }

    [Fact]
    public void TheCoreScenePublishesTheShippedAssetForTheRunOnly()
    {
        using (var s = new ServicesFixture())
        {
            Assert.False(ThirdPartAsset.IsReady);
            s.StartCore();
            Assert.True(ThirdPartAsset.IsReady);
            // Reference equality: loading the address again must give the very object that was
            // published, not an equal copy.
            Assert.Same(s.App.Core.Assets.Load<ThirdPartAsset>(ThirdPartAsset.Address), ThirdPartAsset.Instance);
            Assert.Equal(ThirdPartAsset.Instance!.AndroidAttributionAppKey, ThirdPartAsset.Instance.AttributionAppKey);
        }
        using (new ServicesFixture())
        {
            // The core scene is not started here, so an instance still visible would have leaked
            // from the run disposed above.
            Assert.False(ThirdPartAsset.IsReady);
            Assert.Null(ThirdPartAsset.Instance);
        }
    }

    [Fact]
    public void PlacementsAndAdvertisersAreWrittenByName()
    {
        // System.Text.Json reads enums as numbers unless a converter is supplied, so parsing these
        // names depends on that conversion staying in place.
        var config = JsonSerializer.Deserialize<AdSdkConfig>("""{ "Advertiser": "Mediation", "Units": [ { "AdPlacement": "Reward_Quilane", "UnitIds": ["a", "b"] } ] }""", AssetStore.JsonOptions)!;
        Assert.Equal(Advertiser.Mediation, config.Advertiser);
        Assert.Equal(AdPlacement.Reward_Quilane, config.Units[0].AdPlacement);
        Assert.Equal(["a", "b"], config.Units[0].UnitIds);
    }
}
