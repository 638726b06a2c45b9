using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI.Rate;

/// <summary>
/// The rating prompt: five stars. The fifth asks the phone for the store's in-app review and closes the prompt;
/// one to four bring in a short feedback form whose button opens a feedback mail to the support address. Either
/// way the profile remembers that the player was sent out of the game. Cancel plays the closing animation and
/// removes the prompt three seconds of game time later. The prompt survives scene changes once started.
/// </summary>
public sealed class RateScreen : UIScreen
{
    private const string JavaPlayerClass = "com.strokeblade.app.StrokebladePlayer";
    private const string JavaRateClass = "com.strokeblade.app.Rate";

    public List<Sprite> StarSprites = [];
    public List<Button> StarButtons = [];
    public List<Image> StarImages = [];
    public StateAnimator? rateAnimator;
    public int selectedStarIndex = -1;
    public bool isshowSubmit;
    public string bodyTemp = "\n----Please type your reply above this line----\n"
        + "It would help us a lot if you could include the following information in your email:\n"
        + "Your Reason For Contacting us\n"
        + "A screenshot or Video of the issue(lf relevant or necessary)\n"
        + "-----Please Don't Delete the info above-----\n";
    public string subject = "RateStar:";
    public string title1 = "thank you";
    public string subtitle1 = "Please leave your opinion";
    public string title2 = "Sorry to hear that";
    public string subtitle2 = "Please tell us what's wrong";
    public Text? titleText;
    public Text? subtitleText;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        foreach (var image in StarImages) image.Sprite = StarSprites[0];
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public void OnClickStar(int index)
    {
        selectedStarIndex = index;
        // Lights the clicked star and those before it; a template with fewer images than buttons lights what it has.
        int stars = Math.Min(StarButtons.Count, StarImages.Count);
        for (int i = 0; i < stars; i++) StarImages[i].Sprite = i > index ? StarSprites[0] : StarSprites[1];
        if (index >= 4)
        {
            if (reviewByJava()) Destroy(GameObject);
            return;
        }
        if (!isshowSubmit) rateAnimator?.Play("RatePop-4");
        isshowSubmit = true;
        updateTitle(index);
    }

    public void updateTitle(int index)
    {
        bool four = index == 3;
        if (titleText != null) titleText.Value = four ? title1 : title2;
        if (subtitleText != null) subtitleText.Value = four ? subtitle1 : subtitle2;
    }

    public void onRatePop4Finished()
    {
        Log.Info("onRatePop4Finished");
        updateTitle(selectedStarIndex);
    }

    /// <summary>
    /// Asks the game's Java class for the in-app review with the current activity. Off the phone the call fails:
    /// the failure is logged, the flag stays unset and the answer is false.
    /// </summary>
    public bool reviewByJava()
    {
        var java = EngineCore.Current.Platform.Java;
        try
        {
            var activity = java.GetStatic(JavaPlayerClass, "currentActivity");
            var rate = java.New(JavaRateClass, activity);
            java.Call(rate, "requestReview");
        }
        catch (Exception e)
        {
            Log.Error("RateScreen: the in-app review could not be requested: " + e.Message);
            return false;
        }
        Zathrel.User.IsSpecialBackgound = true;
        return true;
    }

    public void DoRate() => reviewByJava();

    public void OnClickCancel()
    {
        rateAnimator?.Play(isshowSubmit ? "RatePop-Close-Rate" : "RatePop-Close");
        Invoke(nameof(dimiss), 3f);
    }

    public void dimiss()
    {
        if (GameObject.IsAlive()) Destroy(GameObject);
    }

    public void OnClickFeedback()
    {
        var mailSubject = string.Format("{0}:{1}", subject, selectedStarIndex + 1);
        var body = "\n\n\n" + bodyTemp;
        SendEmail(ThirdPartAsset.Instance?.Email ?? "", mailSubject, body);
        Zathrel.User.IsSpecialBackgound = true;
    }

    /// <summary>Opens a mail to the address (as it is) with the subject and body escaped as URI data.</summary>
    public void SendEmail(string address, string mailSubject, string body)
    {
        var url = "mailto:" + address + "?subject=" + Uri.EscapeDataString(mailSubject) + "&body=" + Uri.EscapeDataString(body);
        EngineCore.Current.Platform.OpenUrl(url);
        Destroy(GameObject);
    }

    public void loadLocalizedContent() { }
}
