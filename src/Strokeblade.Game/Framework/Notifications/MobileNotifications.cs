using System.Collections;
using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Framework.Notifications;

/// <summary>
/// The frame of the local-notification feature, kept across scene changes: it loads the persistent indices of the
/// next notification and of the next message text when first enabled. Nothing is scheduled.
/// </summary>
public sealed class MobileNotifications : Component
{
    public const string LastLoginTime = "LastLoginTime";
    private const string DatePattern = "yyyy-MM-dd HH:mm:ss";

    public static MobileNotifications? Instance { get; private set; }

    public MobileNotificationAsset? Asset;
    public IntAttrValue CurrentNotifyIndex = new("CurrentNotifyIndex", 0);
    public IntAttrValue CurrentMessageIndex = new("CurrentMessageIndex", 0);
    private bool _enabledOnce;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        StartCoroutine(LoadIndices());
    }

    private IEnumerator LoadIndices()
    {
        var saveManager = Zathrel.SaveManager;
        if (saveManager != null)
        {
            CurrentNotifyIndex.Init(saveManager);
            CurrentMessageIndex.Init(saveManager);
        }
        yield break;
    }

    public void SetupAndroid() { }

    public IEnumerator GetLastRespondedNotification()
    {
        yield break;
    }

    /// <summary>
    /// Logs the time and reads the stored last login time straight from the settings store; a stored text that
    /// does not parse counts as no stored time. Returns the parsed time, or none.
    /// </summary>
    public static DateTime? Test(DateTime now)
    {
        var text = now.ToString(DatePattern, CultureInfo.InvariantCulture);
        Log.Info(text);
        var stored = EngineCore.Current.Settings.GetString(LastLoginTime, text);
        return DateTime.TryParseExact(stored, DatePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed) ? parsed : null;
    }
}
