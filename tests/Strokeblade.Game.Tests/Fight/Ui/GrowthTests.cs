/*
 * Tests the panel that sells attack and health levels, for coins when the player has enough and
 * for a rewarded video otherwise. The constructor starts the core, readies a video and replaces
 * the static RewardedVideo.Request with a recorder, so a test can answer the callback itself with
 * any outcome. A test sets coins and levels, builds the panel with Panel, taps a button, then
 * checks the saved values, the buttons shown and the design events. One theory removes the
 * recorder to go through the real advertisement layer.
 */
using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Fight.Numerical;
using Strokeblade.Game.Fight.Ui;
using Strokeblade.Game.Fight.Ui.Level;
using Strokeblade.Game.Fight.Ui.Templates;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Tests.Framework;

namespace Strokeblade.Game.Tests.Fight.Ui;

/// <summary>The attack and health offers over the shipped balance tables, with the prices and values read from them.</summary>
public sealed class GrowthTests : IDisposable
{
    private readonly AppFixture _app = new();
    /// <summary>
    /// Video requests caught by the recorder, in order; a test invokes the stored callback to play
    /// the advertiser's answer.
    /// </summary>
    private readonly List<(AdCallback? Callback, AdPlacement Placement, string Scene)> _requests = [];

    public GrowthTests()
    {
        ScreenFixture.StartCore(_app);
        // A rewarded video is loaded and ready on the mediation stand-in.
        _app.Mediation.Script.CompleteInitialization();
        // Loads must have been requested before FinishLoads can complete them, hence the steps
        // before it and the one after.
        _app.Step(2);
        _app.Mediation.Script.FinishLoads();
        _app.Step();
        // This hook is static and outlives the test, so Dispose has to reset it.
        RewardedVideo.Request = (callback, placement, scene) => _requests.Add((callback, placement, scene));
    }

    public void Dispose()
    {
        // Otherwise later tests would send their requests into this test's list.
        RewardedVideo.Reset();
        _app.Dispose();
    }

    /// <summary>
    /// Builds the panel under the live UI root and steps once, so the offers are filled in when a
    /// test reads them. Set coins, levels and tables before calling it.
    /// </summary>
    private LevelUiGrowth Panel()
    {
        var growth = GrowthPanelTemplate.Build(Zathrel.UI!.Root!);
        _app.Step();
        return growth;
    }

    /// <summary>
    /// Asks the whole hierarchy: a button that is active itself but sits under a hidden parent
    /// counts as not shown.
    /// </summary>
    private static bool Shown(Component c) => c.GameObject.ActiveInHierarchy;

    private static GameBalanceData Tables => Korvexa.Instance!.gameBalanceData!;

    /// <summary>
    /// A row holds the price of reaching its level, so AttackPrice(2) is what a player at level 1
    /// pays.
    /// </summary>
    private static int AttackPrice(int level) => Tables.GetPlayerAttackUpgrade(level)!.coin;

    private static int HealthPrice(int level) => Tables.GetPlayerHealthUpgrade(level)!.coin;

    private static string AttackText(int level) => Tables.GetPlayerAttackUpgrade(level)!.value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With the price as the boundary, exactly the price gives the coin button and one coin less
    /// gives the video, never both.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void TheCoinButtonIsOfferedFromExactlyThePriceAndTheVideoBelowIt(int offPrice, bool coinOffer)
    {
        Korvexa.Coins.Value = AttackPrice(2) + offPrice;
        var attack = Panel().attack!;

        Assert.Equal(AttackText(1), attack.currentValue!.Value);
        Assert.Equal(AttackText(2), attack.nextValue!.Value);
        Assert.Equal(AttackPrice(2).ToString(CultureInfo.InvariantCulture), attack.coinText!.Value);
        Assert.Equal(coinOffer, Shown(attack.coinButton!));
        Assert.Equal(!coinOffer, Shown(attack.videoButton!));
        Assert.False(attack.completeObj!.ActiveSelf);
    }

    [Fact]
    public void BuyingWithExactlyThePriceLeavesNoCoinsRaisesTheLevelAndReportsIt()
    {
        Korvexa.Coins.Value = AttackPrice(2);
        var attack = Panel().attack!;
        var spy = new TrackSpy(_app);

        Touch.Tap(_app, attack.coinButton!);

        Assert.Equal(0, Korvexa.Coins.Value);
        Assert.Equal(2, Korvexa.PlayerAttackLevel.Value);
        Assert.Equal([("upgrade:attack:coin", 2)], spy.DesignEvents);
        Assert.Equal(AttackText(2), attack.currentValue!.Value);
        Assert.Equal(AttackText(3), attack.nextValue!.Value);
        Assert.True(Shown(attack.videoButton!)); // 0 coins: the next level is offered as a video
    }

    /// <summary>
    /// The dearer price P buys either one. After the attack upgrade, P minus the attack price is
    /// left, which is below the health price in both cases: 0 if attack was the dearer, the
    /// difference of the two if health was.
    /// </summary>
    [Fact]
    public void BuyingAttackCanTurnTheHealthOfferIntoAVideo()
    {
        // Enough for either upgrade, not for both.
        Korvexa.Coins.Value = Math.Max(AttackPrice(2), HealthPrice(2));
        var growth = Panel();
        Assert.True(Shown(growth.hp!.coinButton!));

        Touch.Tap(_app, growth.attack!.coinButton!);

        Assert.False(Shown(growth.hp.coinButton!));
        Assert.True(Shown(growth.hp.videoButton!));
    }

    /// <summary>
    /// Columns are shown, rewarded and the resulting level. A video closed early and one that could
    /// not be shown both leave the level at 1 and report nothing.
    /// </summary>
    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 1)]
    public void OnlyAShownAndRewardedVideoRaisesTheLevelAndNoCoinsAreTaken(bool shown, bool rewarded, int level)
    {
        // One coin short of the price, so the video is offered and any coins wrongly taken would
        // show.
        Korvexa.Coins.Value = HealthPrice(2) - 1;
        var hp = Panel().hp!;
        var spy = new TrackSpy(_app);

        Touch.Tap(_app, hp.videoButton!);
        var request = Assert.Single(_requests);
        Assert.Equal((AdPlacement.Reward_Quilane, "hp_growth"), (request.Placement, request.Scene));
        request.Callback!(shown, rewarded, shown ? Advertiser.Mediation : Advertiser.None);

        Assert.Equal(level, Korvexa.PlayerHpLevel.Value);
        Assert.Equal(HealthPrice(2) - 1, Korvexa.Coins.Value);
        Assert.Equal(level == 2 ? [("upgrade:health:video", 2)] : [], spy.DesignEvents);
    }

    /// <summary>
    /// The callback must not depend on the panel, which is destroyed before the answer comes. It
    /// adds one to the level held at that moment, not at the tap: tapped at top - 1 and answered at
    /// top, it ends at top + 1, with no cap.
    /// </summary>
    [Fact]
    public void AVideoAnsweredAfterThePanelIsGoneStillGrantsTheLevelEvenPastTheTop()
    {
        int top = Korvexa.Instance!.gameBalanceData!.playerAttackUpgrades.Max(r => r.level);
        Korvexa.PlayerAttackLevel.Value = top - 1;
        Korvexa.Coins.Value = 0;
        var growth = Panel();
        Touch.Tap(_app, growth.attack!.videoButton!);
        Korvexa.PlayerAttackLevel.Value = top; // reached by other means meanwhile
        EngineObject.Destroy(growth.GameObject);
        // Lets the destruction take effect before the answer arrives.
        _app.Step();

        Assert.Single(_requests).Callback!(true, true, Advertiser.Mediation);

        Assert.Equal(top + 1, Korvexa.PlayerAttackLevel.Value);
    }

    [Fact]
    public void AtTheTopLevelNeitherButtonIsShownTheMarkIsAndClicksDoNothing()
    {
        int top = Korvexa.Instance!.gameBalanceData!.playerAttackUpgrades.Max(r => r.level);
        Korvexa.PlayerAttackLevel.Value = top;
        Korvexa.Coins.Value = 0;
        var attack = Panel().attack!;
        var spy = new TrackSpy(_app);

        Assert.False(Shown(attack.coinButton!));
        Assert.False(Shown(attack.videoButton!));
        Assert.True(attack.completeObj!.ActiveSelf);
        Assert.All(attack.hidesWhenComplete, o => Assert.False(o!.ActiveSelf));

        // The handlers are called directly since the buttons are hidden. Plenty of coins, then
        // none, rule out the balance as the reason nothing happens.
        Korvexa.Coins.Value = 100000;
        attack.OnClickCoinButton();
        Korvexa.Coins.Value = 0;
        attack.OnClickVideoButton();

        Assert.Equal(top, Korvexa.PlayerAttackLevel.Value);
        Assert.Empty(_requests);
        Assert.Empty(spy.DesignEvents);
    }

    /// <summary>
    /// The table is emptied before the panel is built. Only the health offer hides, attack stays,
    /// and the later coin change triggers a refresh that must not warn again.
    /// </summary>
    [Fact]
    public void AnEmptyUpgradeTableHidesTheOfferWithOneWarning()
    {
        Korvexa.Instance!.gameBalanceData!.playerHealthUpgrades = [];
        var growth = Panel();
        Korvexa.Coins.Value = 5; // a later refresh warns no more

        Assert.False(growth.hp!.GameObject.ActiveSelf);
        Assert.True(growth.attack!.GameObject.ActiveSelf);
        Assert.Equal(1, _app.Count("LevelUiHpGrowthButton: no upgrade record"));
        Assert.Empty(_app.Log.Messages(LogLevel.Error));
    }

    // Each offer asks for its own video scene and reports its own event.
    [Theory]
    [InlineData(true, "attack_growth", "upgrade:attack:video")]
    [InlineData(false, "hp_growth", "upgrade:health:video")]
    public void EachOffersVideoNamesItsSceneAndReportsItsUpgrade(bool attackOffer, string scene, string designEvent)
    {
        // With no coins both offers turn to video, so either can be tapped.
        Korvexa.Coins.Value = 0;
        var growth = Panel();
        var spy = new TrackSpy(_app);
        Touch.Tap(_app, attackOffer ? growth.attack!.videoButton! : growth.hp!.videoButton!);

        var request = Assert.Single(_requests);
        Assert.Equal(scene, request.Scene);
        request.Callback!(true, true, Advertiser.Mediation);
        Assert.Equal([(designEvent, 2)], spy.DesignEvents);
    }

    // Through the live advertisement layer: the level comes with the reward of the video shown, not before, and a
    // video closed before its reward gives nothing.
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void AVideoShownByTheAdvertisementLayerRaisesTheLevelWhenItsRewardIsGranted(bool withReward, int level)
    {
        // Removes the constructor's recorder, so the tap reaches the real layer and the video made
        // ready there.
        RewardedVideo.Reset();
        Korvexa.Coins.Value = 0;
        var attack = Panel().attack!;

        Touch.Tap(_app, attack.videoButton!);
        _app.Step(2);
        Assert.True(_app.Mediation.Script.IsShowing);
        // Showing the video grants nothing yet.
        Assert.Equal(1, Korvexa.PlayerAttackLevel.Value);

        Assert.True(_app.Mediation.Script.CloseAd(withReward));
        // The reward travels back through the layer over some steps, so the level is read after
        // them.
        _app.Step(5);
        Assert.Equal(level, Korvexa.PlayerAttackLevel.Value);
    }
}
