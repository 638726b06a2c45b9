using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.Common;

/// <summary>
/// The player's profile: persistent values bound to the root object's SaveManager, loaded once per run
/// (through <see cref="Zathrel.User"/>), and two run-time flags. Integers, switches and the id are written
/// back when loaded, so a first run stores every default; dates are written only when set.
/// </summary>
public sealed class User
{
    public StringAttrValue UserId = new("UserId", "");
    public BoolAttrValue IsFirstOpen = new("IsFirstOpen", true);
    private bool isFirstOpenApp;
    public BoolAttrValue IsFirstSpashOpen = new("IsFirstSpashOpen", true);
    public DateTimeAttrValue FirstOpenDate = new("FirstOpenDate", default);
    public DateTimeAttrValue LastOpenDay = new("LastOpenDay", DateTime.MinValue);
    public IntAttrValue OpenDayCount = new("OpenDayCount", 0);
    public IntAttrValue PlayCount = new("PlayCount", 0);
    public IntAttrValue LevelPlayNew = new("LevelPlayNew", 0);
    public IntAttrValue LevelFailNew = new("LevelFailNew", 0);
    public IntAttrValue LevelFirstShowRevive = new("LevelFirstShowRevive", 0);
    public DateTimeAttrValue LastRegressionDay = new("LastRegressionDay", default);
    public BoolAttrValue IsFirstTriggerInter = new("IsFirstTriggerInter", true);
    public BoolAttrValue IsFirstShowInter = new("IsFirstShowInter", true);
    public BoolAttrValue IsNeedTutorials = new("IsNeedTutorials", true);
    public BoolAttrValue VibratorEnable = new("VibratorEnable", true);
    public BoolAttrValue SoundEnable = new("SoundEnable", true);
    public BoolAttrValue MusicEnable = new("MusicEnable", true);
    public IntAttrValue ShowInterstitialSuccCount = new("ShowInterstitialSuccCount", 0);
    public IntAttrValue ShowRewardAdSuccCount = new("ShowRewardAdSuccCount", 0);
    public IntAttrValue ShowResultSuccCount = new("ShowResultSuccCount", 0);
    public IntAttrValue InterWatchCount = new("InterWatchCount", 0);
    public IntAttrValue RewardWatchCount = new("RewardWatchCount", 0);
    public IntAttrValue OpenAppCount = new("OpenAppCount", 0);

    /// <summary>Set once the player was sent out of the application (store review, feedback mail); cleared by the app-open check.</summary>
    public bool isSpecialBackgound;

    private User()
    {
        var saveManager = Zathrel.SaveManager
            ?? throw new InvalidOperationException("The profile was reached before the root object was created.");

        // The id comes from a strong random source (a GUID), not from the game's seedable generator: that one is
        // seeded with the current millisecond, so ids drawn from it would repeat across players.
        UserId.Default = Guid.NewGuid().ToString("N");
        var now = WallClock.Now();
        FirstOpenDate.Default = now;
        LastRegressionDay.Default = now;

        UserId.Init(saveManager);
        IsFirstOpen.Init(saveManager);
        isFirstOpenApp = IsFirstOpen.Value;
        IsFirstSpashOpen.Init(saveManager);
        FirstOpenDate.Init(saveManager);
        LastOpenDay.Init(saveManager);
        OpenDayCount.Init(saveManager);
        PlayCount.Init(saveManager);
        LevelPlayNew.Init(saveManager);
        LevelFailNew.Init(saveManager);
        LevelFirstShowRevive.Init(saveManager);
        LastRegressionDay.Init(saveManager);
        IsFirstTriggerInter.Init(saveManager);
        IsFirstShowInter.Init(saveManager);
        IsNeedTutorials.Init(saveManager);
        VibratorEnable.Init(saveManager);
        SoundEnable.Init(saveManager);
        MusicEnable.Init(saveManager);
        ShowInterstitialSuccCount.Init(saveManager);
        ShowRewardAdSuccCount.Init(saveManager);
        ShowResultSuccCount.Init(saveManager);
        InterWatchCount.Init(saveManager);
        RewardWatchCount.Init(saveManager);
        OpenAppCount.Init(saveManager);
    }

    /// <summary>Whether this run is the first ever, as the stored switch said when the profile was loaded.</summary>
    public bool IsFirstOpenApp
    {
        get => isFirstOpenApp;
        set => isFirstOpenApp = value;
    }

    public bool IsSpecialBackgound
    {
        get => isSpecialBackgound;
        set => isSpecialBackgound = value;
    }
}
