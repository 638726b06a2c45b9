using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Rate;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class RateScreenTests
{
    /// <summary>A Java runtime that records its calls and answers with a stand-in object.</summary>
    private sealed class FakeJava : IJavaRuntime
    {
        public readonly List<string> Calls = [];
        public object? CallStatic(string className, string method, object?[] args) { Calls.Add($"static {className}.{method}"); return null; }
        public object? Call(object? target, string method, object?[] args) { Calls.Add($"call {target}.{method}({args.Length})"); return null; }
        /// <summary>
        /// The returned "rate" turns up as the target of later calls, as "activity" does in the
        /// arguments here, so the recorded text shows which object was passed where.
        /// </summary>
        public object? New(string className, object?[] args) { Calls.Add($"new {className}({string.Join(",", args)})"); return "rate"; }
        public object? GetStatic(string className, string field) { Calls.Add($"get {className}.{field}"); return "activity"; }
    }

    /// <summary>
    /// The step after creating the prompt lets it start up before a test presses anything.
    /// </summary>
    private static RateScreen Open(AppFixture app)
    {
        app.Runner.LoadScene(SceneAddresses.Core);
        app.Step();
        var go = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.RateScreenAddress)!);
        app.Step();
        return go.GetComponent<RateScreen>()!;
    }

    /// <summary>
    /// Draws the row as text, with "*" for a star that shows the second sprite and "." for one that
    /// doesn't.
    /// </summary>
    private static string[] Lit(RateScreen rate) => rate.StarImages.Select(i => i.Sprite == rate.StarSprites[1] ? "*" : ".").ToArray();

    private static string? Playing(RateScreen rate) => rate.rateAnimator!.GetCurrentStateInfo(0).Name;

    /// <summary>
    /// Star indices start at 0, so button 2 lights three stars. The titles change between index 2,
    /// which gets the apology, and index 3, which gets the thanks.
    /// </summary>
    [Fact]
    public void StarThreeLightsThreeBringsTheFormOnceAndTheTitlesFollowTheStar()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        Assert.Equal([".", ".", ".", ".", "."], Lit(rate));
        Assert.Equal(-1, rate.selectedStarIndex);

        rate.StarButtons[2].OnClick.Invoke();
        Assert.Equal(["*", "*", "*", ".", "."], Lit(rate));
        Assert.Equal("RatePop-4", Playing(rate));
        Assert.Equal(("Sorry to hear that", "Please tell us what's wrong"), (rate.titleText!.Value, rate.subtitleText!.Value));
        // Gives the form's animation time to reach its end, where it logs onRatePop4Finished.
        app.Runner.StepSeconds(0.5f);
        Assert.Equal(1, app.Count("onRatePop4Finished"));
        Assert.True(rate.Transform.Find("Panel/Form")!.GameObject.ActiveSelf);

        // Puts the animator into another state by hand, so that playing the form a second time
        // would be visible.
        rate.rateAnimator!.Play("Idle");
        rate.StarButtons[3].OnClick.Invoke();
        Assert.Equal("Idle", Playing(rate)); // the form is already in: not played again
        Assert.Equal(["*", "*", "*", "*", "."], Lit(rate));
        Assert.Equal(("thank you", "Please leave your opinion"), (rate.titleText.Value, rate.subtitleText.Value));
    }

    /// <summary>
    /// The calls must come in this order, since the review object is built from the activity and
    /// then asked for the review. Five stars skip the form, so isshowSubmit stays false.
    /// </summary>
    [Fact]
    public void TheFifthStarAsksForTheReviewWithTheActivityAndClosesWithoutTheForm()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        var java = new FakeJava();
        app.Core.Platform.Java.Runtime = java;
        rate.StarButtons[4].OnClick.Invoke();
        Assert.Equal(
            ["get com.strokeblade.app.StrokebladePlayer.currentActivity", "new com.strokeblade.app.Rate(activity)", "call rate.requestReview(0)"],
            java.Calls);
        Assert.True(Zathrel.User.IsSpecialBackgound);
        Assert.False(rate.isshowSubmit);
        app.Step();
        Assert.False(rate.GameObject.IsAlive());
    }

    /// <summary>
    /// No Java runtime is set here, so the request fails. The prompt must catch that and log it
    /// once, and because the flag and the closing depend on success, the player still has an open
    /// prompt with five lit stars.
    /// </summary>
    [Fact]
    public void OffThePhoneTheReviewFailureIsLoggedTheFlagStaysUnsetAndThePromptStaysOpen()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        rate.StarButtons[4].OnClick.Invoke();
        Assert.Equal(1, app.Count("the in-app review could not be requested"));
        Assert.False(Zathrel.User.IsSpecialBackgound);
        app.Step(3);
        Assert.True(rate.GameObject.IsAlive());
        Assert.Equal(["*", "*", "*", "*", "*"], Lit(rate));
    }

    [Fact]
    public void FeedbackAfterFourStarsOpensTheEscapedMailAndClosesThePrompt()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        // Supplies the address that the feedback button reads, so it has to run before the button
        // is pressed.
        new ThirdPartAsset { Email = "help@example.org" }.Init();
        var opened = new List<string>();
        app.Core.Platform.UrlOpener = url => { opened.Add(url); return true; };
        rate.StarButtons[3].OnClick.Invoke();
        rate.Transform.Find("Panel/Form/Feedback")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();

        // The escaped form of "RateStar::4": the star's number, one more than its index of 3.
        var subject = "RateStar%3A%3A4";
        var body = "%0A%0A%0A%0A----Please%20type%20your%20reply%20above%20this%20line----%0A"
            + "It%20would%20help%20us%20a%20lot%20if%20you%20could%20include%20the%20following%20information%20in%20your%20email%3A%0A"
            + "Your%20Reason%20For%20Contacting%20us%0A"
            + "A%20screenshot%20or%20Video%20of%20the%20issue%28lf%20relevant%20or%20necessary%29%0A"
            + "-----Please%20Don%27t%20Delete%20the%20info%20above-----%0A";
        Assert.Equal(["mailto:help@example.org?subject=" + subject + "&body=" + body], opened);
        Assert.True(Zathrel.User.IsSpecialBackgound);
        app.Step();
        Assert.False(rate.GameObject.IsAlive());
    }

    /// <summary>
    /// The letter é becomes its two UTF-8 bytes, %C3%A9, and a space becomes %20, not a plus sign.
    /// The characters ~ - _ . pass unchanged, and the address keeps its + and @.
    /// </summary>
    [Fact]
    public void TheMailEscapesEveryCharacterOutsideTheUnreservedSetAsUtf8AndKeepsTheAddressAsItIs()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        var opened = new List<string>();
        app.Core.Platform.UrlOpener = url => { opened.Add(url); return true; };
        rate.SendEmail("a+b@x.org", "é &=?~-_.", "1\n2");
        Assert.Equal(["mailto:a+b@x.org?subject=%C3%A9%20%26%3D%3F~-_.&body=1%0A2"], opened);
    }

    /// <summary>
    /// Which closing state plays depends on whether the form is in, and pressing the first star
    /// brings it in. The checks at 2.9 s and 3.1 s enclose the three-second wait.
    /// </summary>
    [Theory]
    [InlineData(false, "RatePop-Close")]
    [InlineData(true, "RatePop-Close-Rate")]
    public void CancelPlaysItsClosingStateAndThePromptGoesThreeSecondsOfGameTimeLater(bool formShown, string state)
    {
        using var app = new AppFixture();
        var rate = Open(app);
        if (formShown) rate.StarButtons[0].OnClick.Invoke();
        rate.Transform.Find("Panel/Cancel")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(state, Playing(rate));
        app.Runner.StepSeconds(2.9f);
        Assert.True(rate.GameObject.IsAlive());
        app.Runner.StepSeconds(0.2f);
        Assert.False(rate.GameObject.IsAlive());
    }

    /// <summary>
    /// Images 3 and 4 are taken away, so index 3 would light four stars but only three exist. The
    /// lighting must stop at the end of the list, and the title must still be set.
    /// </summary>
    [Fact]
    public void AStarRowWithFewerImagesThanButtonsLightsTheImagesItHas()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        rate.StarImages.RemoveRange(3, 2);
        rate.OnClickStar(3);
        Assert.Equal(["*", "*", "*"], Lit(rate));
        Assert.Equal("thank you", rate.titleText!.Value);
    }

    /// <summary>
    /// One click sound is due for the star and one for Cancel. Cancel has already started the
    /// three-second wait, so the prompt is checked two frames after the scene change, while only
    /// that change could have removed it.
    /// </summary>
    [Fact]
    public void ThePromptsButtonsClickAndThePromptOutlivesASceneChange()
    {
        using var app = new AppFixture();
        var rate = Open(app);
        rate.StarButtons[0].OnClick.Invoke();
        rate.Transform.Find("Panel/Cancel")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(2, app.Plays("click"));

        app.Runner.LoadScene(SceneAddresses.Core); // within the closing's three seconds
        app.Step(2);
        Assert.True(rate.GameObject.IsAlive());
    }
}

