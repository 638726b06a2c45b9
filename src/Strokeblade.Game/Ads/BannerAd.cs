using System.Collections;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Launch;

namespace Strokeblade.Game.Ads;

/// <summary>
/// When the banner is requested: once the launch screen has gone and the player has reached "banner_startlv", and
/// again one second after every failed request. One request is open at a time. Kept across scenes.
/// </summary>
public sealed class BannerAd : Component
{
    private const float RetryDelay = 1f;

    public static BannerAd? Instance { get; private set; }

    private BannerState m_state = BannerState.NotSHow;
    private bool m_isSceneReady;
    private bool m_isHideByUser;
    private AdCallback? m_onBannerResult; // made once: a retry every second makes no new delegate

    /// <summary>Whether the banner is wanted: set by a <see cref="Show"/> that passes its tests, cleared by <see cref="Hide"/>.</summary>
    public bool IsShow { get; private set; } = true;

    public BannerState State => m_state;

    public event Action<bool>? onBannerChanged;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(StartSequence());

    private IEnumerator StartSequence()
    {
        while (Launch.Instance.IsAlive()) yield return null;
        int startLevel = RemoteConfig.BannerStartLevel;
        while (Zathrel.CurrentLevel < startLevel) yield return null;
        m_isSceneReady = true;
        Show(false);
    }

    public void Show(bool byUser)
    {
        if (byUser) m_isHideByUser = false;
        if (!m_isSceneReady || !RemoteConfig.ShowAd) return;
        Log.Info("[BannerAd] Show");
        IsShow = true;
        onBannerChanged?.Invoke(true);
        CancelInvoke(nameof(ShowInternal));
        if (m_state != BannerState.NotSHow) return;
        m_state = BannerState.Requiring;
        Ads.Instance?.ShowBanner(m_onBannerResult ??= OnBannerResult);
    }

    private void OnBannerResult(bool isShowSucc, bool isRewarded, Advertiser ad)
    {
        if (isShowSucc)
        {
            m_state = BannerState.Showing;
            return;
        }
        m_state = BannerState.NotSHow;
        Invoke(nameof(ShowInternal), RetryDelay);
    }

    private void ShowInternal()
    {
        Log.Info("[BannerAd] ShowInternal");
        Show(false);
    }

    /// <summary>Takes the banner away: the pending retry is cancelled and every banner unit hidden.</summary>
    public void Hide(bool byUser)
    {
        if (byUser) m_isHideByUser = true;
        IsShow = false;
        onBannerChanged?.Invoke(false);
        CancelInvoke(nameof(ShowInternal));
        m_state = BannerState.NotSHow;
        Ads.Instance?.HideBanner();
    }

    /// <summary>Whether the last hide was the player's (cleared by a show the player asked for).</summary>
    public bool IsHideByUser => m_isHideByUser;
}
