/*
 * Checks the coin reward: CoinFly pops up coin images, flies them to the counter and pays a share
 * into the Korvexa.Coins wallet as each one lands, while CoinUI shows the total. The nested Scene
 * class loads the core scene, sets the wallet to 100, makes both objects from their templates and
 * records wallet changes and end events. A test calls FlyCoin, steps until Ends or Wallet reaches
 * a count, then compares the shares from Paid. The rule behind most cases is that the full amount
 * is paid exactly once and each play raises one end, even when it is interrupted or its screen
 * destroyed.
 */
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Fight;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Coin;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class CoinTests
{
    private sealed class Scene
    {
        public readonly CoinUI Counter;
        public readonly CoinFly Fly;
        public readonly List<int> Wallet = [];
        public int Ends;

        /// <summary>
        /// The order matters: the wallet gets its 100 before the counter exists and before Wallet
        /// listens, so the list holds only what the test itself causes. The step after wiring lets
        /// the new components start before any FlyCoin.
        /// </summary>
        public Scene(AppFixture app, int coinImages = FrameworkTemplates.CoinImages)
        {
            app.Runner.LoadScene(SceneAddresses.Core);
            app.Step();
            Korvexa.Coins.Value = 100;
            Counter = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinUIAddress)!).GetComponent<CoinUI>()!;
            Fly = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.CoinFlyAddress)!).GetComponentInChildren<CoinFly>()!;
            var coins = Fly.FlyCoinsAnim!.Transform;
            // Goes from the last child down, because removing a child shifts the indexes of those
            // after it. With the default count nothing is removed.
            for (int i = coins.ChildCount - 1; i >= coinImages; i--) EngineObject.DestroyImmediate(coins.GetChild(i).GameObject);
            Fly.CoinUi = Counter.GameObject;
            Fly.onCoinFlyEnd.AddListener(() => Ends++);
            app.Step();
            Korvexa.Coins.onChanged += v => Wallet.Add(v);
        }

        /// <summary>
        /// Turns the running totals into single payments by subtracting the one before, with 100
        /// before the first. Totals of 102, 104 and 110 give 2, 2 and 6.
        /// </summary>
        public int[] Paid() => Wallet.Select((v, i) => v - (i == 0 ? 100 : Wallet[i - 1])).ToArray();
    }

    /// <summary>
    /// The last coin takes whatever the others left, so 7 pays 1, 1, 1, 1 and 3. A share of zero
    /// still counts as a landing, with its own wallet event and sound, as the amount 3 shows. Zero
    /// and negative amounts pay nothing but still raise the end, so a caller waiting for it is not
    /// stuck.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 2, 2, 2, 2, 2 })]
    [InlineData(7, new[] { 1, 1, 1, 1, 3 })]
    [InlineData(3, new[] { 1, 1, 0, 0, 1 })]
    [InlineData(12, new[] { 2, 2, 2, 2, 4 })]
    [InlineData(0, new int[0])]
    [InlineData(-4, new int[0])]
    public void AnAmountIsSplitOverTheFiveCoinsAndPaidAsEachLands(int amount, int[] shares)
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        scene.Fly.FlyCoin(amount);
        Assert.Equal(1, app.Plays("coin_click"));
        Assert.True(scene.Fly.m_isFlying);
        // 300 frames are five seconds, a limit that makes a missing end fail instead of looping
        // forever.
        Assert.True(app.StepUntil(() => scene.Ends == 1, 300));
        Assert.Equal(shares, scene.Paid());
        Assert.Equal(shares.Length, app.Plays("coin_got"));
        Assert.Equal(100 + Math.Max(amount, 0), Korvexa.Coins.Value);
        Assert.Equal((100 + Math.Max(amount, 0)).ToString(), scene.Counter.CoinNum!.Value);
        Assert.False(scene.Fly.FlyCoinsAnim!.Enabled);
    }

    /// <summary>
    /// Times are seen only at whole frames of about 0.017 s, so the ranges allow for that: 0.05 s
    /// is three frames and 0.1 s is six.
    /// </summary>
    [Fact]
    public void CoinsLandInChildOrderAFiftiethApartAndTheEndFollowsATenthAfterTheLast()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        var landed = new List<float>();
        Korvexa.Coins.onChanged += _ => landed.Add(Engine.Timing.Time.GameTime);
        float end = 0;
        scene.Fly.onCoinFlyEnd.AddListener(() => end = Engine.Timing.Time.GameTime);
        scene.Fly.FlyCoin(10);
        Assert.True(app.StepUntil(() => scene.Ends == 1, 300));
        Assert.Equal(5, landed.Count);
        for (int i = 1; i < 5; i++) Assert.InRange(landed[i] - landed[i - 1], 0.04f, 0.06f);
        Assert.InRange(end - landed[^1], 0.09f, 0.12f);
    }

    [Fact]
    public void EachCoinStaysOpaqueThroughTwoThirdsOfItsFlightThenFadesEvenlyToNothingAsItLands()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f); // the reward comes well into the run
        var scene = new Scene(app);
        scene.Fly.FlyCoin(10);
        // m_isFlying is true during the pop-up and turns false when the flights begin, so it
        // cannot be used to wait for a landing. The end event or the wallet does that.
        Assert.True(app.StepUntil(() => !scene.Fly.m_isFlying, 300)); // the pop-up's end: the flights begin this frame
        float start = Engine.Timing.Time.GameTime;
        var images = scene.Fly.FlyCoinsAnim!.Transform.Children.Select(c => c.GameObject.GetComponent<Engine.UI.Image>()!).ToArray();
        Assert.Equal(5, images.Length);
        var seen = new List<(float T, float[] Alpha)>();
        while (Engine.Timing.Time.GameTime - start < 0.6f)
        {
            app.Step();
            seen.Add((Engine.Timing.Time.GameTime - start, images.Select(i => i.Color.A).ToArray()));
        }

        for (int i = 0; i < images.Length; i++)
        {
            // A flight lasts 0.3 s and coin i leaves 0.05 × i later, so its fade starts two thirds
            // in. Coin 2 fades from 0.3 to 0.4 s, and the last coin is gone at 0.5 s, inside the
            // 0.6 s recorded.
            float fadeFrom = 0.2f + 0.05f * i;
            foreach (var (t, alpha) in seen)
            {
                // The bounds follow a straight line from 1 to 0 over 0.1 s, with 0.01 s of slack
                // in time and 0.02 in alpha. Halfway through the fade they are 0.38 and 0.62.
                if (t < fadeFrom - 0.01f) Assert.True(alpha[i] > 0.999f, $"coin {i} at {t:0.000} s: alpha {alpha[i]}");
                else if (t > fadeFrom + 0.1f + 0.01f) Assert.True(alpha[i] < 0.001f, $"coin {i} at {t:0.000} s: alpha {alpha[i]}");
                else Assert.InRange(alpha[i], 1f - (t - fadeFrom + 0.01f) / 0.1f - 0.02f, 1f - (t - fadeFrom - 0.01f) / 0.1f + 0.02f); // even
            }
        }
    }

    [Fact]
    public void TheCoinsAreHiddenUntilTheRewardThenShowAndEachLandsOnTheCountersIcon()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f);
        var scene = new Scene(app);
        var coins = scene.Fly.FlyCoinsAnim!.Transform.Children.ToArray();
        app.Step(10);
        Assert.All(coins, c => Assert.False(c.GameObject.ActiveInHierarchy, "a coin shows before the reward"));

        scene.Fly.FlyCoin(10);
        app.Step();
        Assert.All(coins, c => Assert.True(c.GameObject.ActiveInHierarchy, "a coin is missing from the reward"));
        var icon = scene.Counter.Icon!.Position;
        var landed = new List<float>();
        // Coins are paid in child order, so the number already landed is the index of the coin
        // landing now. A payment beyond the last coin records NaN, which fails the distance check
        // since NaN is not below 1.
        void Landed(int _) => landed.Add(landed.Count < coins.Length ? System.Numerics.Vector3.Distance(coins[landed.Count].Position, icon) : float.NaN);
        Korvexa.Coins.onChanged += Landed; // the wallet outlives the test: the handler goes again below
        try { Assert.True(app.StepUntil(() => scene.Ends == 1, 300)); }
        finally { Korvexa.Coins.onChanged -= Landed; }
        Assert.Equal(5, landed.Count);
        Assert.All(landed, d => Assert.True(d < 1f, $"a coin landed {d} away from the counter's icon"));
    }

    /// <summary>
    /// With no image to carry a share, the 9 comes as a single payment without a landing sound.
    /// Splitting it over zero coins is not possible.
    /// </summary>
    [Fact]
    public void WithoutCoinImagesTheAmountIsPaidAtOnceAndTheEndStillComes()
    {
        using var app = new AppFixture();
        var scene = new Scene(app, coinImages: 0);
        scene.Fly.FlyCoin(9);
        Assert.True(app.StepUntil(() => scene.Ends == 1, 300));
        Assert.Equal([9], scene.Paid());
        Assert.Equal(0, app.Plays("coin_got"));
    }

    [Fact]
    public void ASecondFlyMidFlightPaysWhatHadNotLandedInOneStepAndEndsTheFirstPlay()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        scene.Fly.FlyCoin(10);
        Assert.True(app.StepUntil(() => scene.Wallet.Count == 2, 300)); // two coins have landed
        scene.Fly.FlyCoin(5);
        // No frame has passed since the second call, so the 6 still owed and the first play's end
        // both come from inside FlyCoin.
        Assert.Equal([2, 2, 6], scene.Paid());
        Assert.Equal(1, scene.Ends);
        Assert.True(app.StepUntil(() => scene.Ends == 2, 300));
        // One more second gives a leftover from the first play time to show itself as an extra end
        // or payment.
        app.Runner.StepSeconds(1f);
        Assert.Equal(2, scene.Ends);
        Assert.Equal(115, Korvexa.Coins.Value);
        Assert.Equal([2, 2, 6, 1, 1, 1, 1, 1], scene.Paid());
    }

    /// <summary>
    /// Five frames are still in the pop-up, before any coin has landed, so the second call has to
    /// pay the whole 10 and not just a remainder.
    /// </summary>
    [Fact]
    public void ASecondFlyWhileTheCoinsStillPopUpLosesNothing()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        scene.Fly.FlyCoin(10);
        app.Step(5);
        scene.Fly.FlyCoin(3);
        Assert.Equal([10], scene.Paid());
        Assert.True(app.StepUntil(() => scene.Ends == 2, 300));
        Assert.Equal(113, Korvexa.Coins.Value);
    }

    /// <summary>
    /// The first coin pays 2 of the 12, and destruction pays the other 10 in one change. Without
    /// that, leaving the screen early would cost the player coins.
    /// </summary>
    [Fact]
    public void DestroyingTheScreenMidFlightPaysTheRestAtOnce()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        scene.Fly.FlyCoin(12);
        Assert.True(app.StepUntil(() => scene.Wallet.Count == 1, 300));
        EngineObject.Destroy(scene.Fly.Transform.Root.GameObject);
        app.Step();
        Assert.Equal([2, 10], scene.Paid());
        Assert.Equal(112, Korvexa.Coins.Value);
        Assert.Equal(1, scene.Ends);
    }

    /// <summary>
    /// The pop-up must wait for FlyCoin. If the animation ran as soon as the object was made, its
    /// end could start flights for a reward nobody gave.
    /// </summary>
    [Fact]
    public void AnEffectWaitingForItsRewardShowsNoCoinRunsNoAnimationAndRaisesNoEnd()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f);
        var scene = new Scene(app);
        app.Runner.StepSeconds(2f); // three times the pop-up's length

        Assert.False(scene.Fly.FlyCoinsAnim!.Enabled);
        Assert.All(scene.Fly.FlyCoinsAnim.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(0, scene.Ends);
        Assert.Empty(scene.Wallet);
        Assert.Equal(0, app.Plays("coin_got"));
    }

    /// <summary>
    /// Once a play has raised its end, the clean-up done by a new play or by destruction must find
    /// nothing left to pay or report.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APlayThatHasEndedRaisesNoSecondEndWhenTheScreenGoesOrTheNextPlayStarts(bool nextPlay)
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f);
        var scene = new Scene(app);
        scene.Fly.FlyCoin(10);
        Assert.True(app.StepUntil(() => scene.Ends == 1, 300));

        if (nextPlay) scene.Fly.FlyCoin(5);
        else EngineObject.Destroy(scene.Fly.Transform.Root.GameObject);
        app.Step();

        Assert.Equal(1, scene.Ends);
        Assert.Equal(110, Korvexa.Coins.Value);
        if (!nextPlay) return;
        Assert.True(app.StepUntil(() => scene.Ends == 2, 300));
        Assert.Equal([2, 2, 2, 2, 2, 1, 1, 1, 1, 1], scene.Paid());
    }

    /// <summary>
    /// The first play is fully paid but its end is still due, so the second call must neither raise
    /// it early nor lose it. The one end seen right after the third call is the second play's. The
    /// first and third follow later, and the wallet gets 10 + 5 + 3.
    /// </summary>
    [Fact]
    public void EachPlayRaisesItsOwnEndWhenTwoMoreStartInsideTheTenthAfterTheFirstLanded()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f);
        var scene = new Scene(app);
        scene.Fly.FlyCoin(10);
        Assert.True(app.StepUntil(() => scene.Wallet.Count == 5, 300)); // the last coin has landed: the end is due in 0.1 s

        scene.Fly.FlyCoin(5);
        scene.Fly.FlyCoin(3); // interrupts the second play, which ends at once
        Assert.Equal(1, scene.Ends);
        Assert.True(app.StepUntil(() => scene.Ends == 3, 300));
        app.Runner.StepSeconds(1f);

        Assert.Equal(3, scene.Ends);
        Assert.Equal(118, Korvexa.Coins.Value);
    }

    /// <summary>
    /// Destroyed before any landing, the play pays its 7 in one change. The further second would
    /// show a pop-up or flight that outlived the object and paid again.
    /// </summary>
    [Fact]
    public void DestroyingTheScreenWhileTheCoinsPopUpPaysTheWholeAmountOnceAndRaisesOneEnd()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(8f);
        var scene = new Scene(app);
        scene.Fly.FlyCoin(7);
        app.Step(5);
        Assert.Empty(scene.Wallet);

        EngineObject.Destroy(scene.Fly.Transform.Root.GameObject);
        app.Runner.StepSeconds(1f);

        Assert.Equal([7], scene.Paid());
        Assert.Equal(1, scene.Ends);
        Assert.Equal(0, app.Plays("coin_got"));
    }

    /// <summary>
    /// The box is 140 wide plus 20 for each character, and a minus sign counts as one: "5" gives
    /// 160, "-5" gives 180 and "12345" gives 240.
    /// </summary>
    [Theory]
    [InlineData(5, 160f)]
    [InlineData(12345, 240f)]
    [InlineData(-5, 180f)]
    [InlineData(0, 160f)]
    public void TheCounterWidensItsNumberBoxWithEachDigit(int coins, float width)
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        Korvexa.Coins.Value = coins;
        Assert.Equal(coins.ToString(), scene.Counter.CoinNum!.Value);
        Assert.Equal(width, scene.Counter.CoinNum.RectTransform.Size.X, 3);
    }

    /// <summary>
    /// FlyCoinsCo does not split the amount. The checks at 0.85 s and 0.95 s lie on either side of
    /// its 0.9 s wait.
    /// </summary>
    [Fact]
    public void TheSimpleVariantPaysTheWholeAmountAfterNineTenthsWithTheCashSound()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        scene.Fly.StartCoroutine(scene.Fly.FlyCoinsCo(30));
        app.Runner.StepSeconds(0.85f);
        Assert.Empty(scene.Wallet);
        app.Runner.StepSeconds(0.1f);
        Assert.Equal([30], scene.Paid());
        Assert.Equal(1, app.Plays("CashCounter"));
    }

    /// <summary>
    /// The wallet lives longer than the counter, so a handler left behind would go on writing to a
    /// destroyed object. The text staying at "100" shows that it was removed.
    /// </summary>
    [Fact]
    public void TheCounterLetsGoOfTheWalletWhenDestroyed()
    {
        using var app = new AppFixture();
        var scene = new Scene(app);
        EngineObject.Destroy(scene.Counter.GameObject);
        app.Step();
        Korvexa.Coins.Value = 7;
        Assert.Equal("100", scene.Counter.CoinNum!.Value);
    }
}
