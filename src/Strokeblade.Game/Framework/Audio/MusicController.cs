using Strokeblade.Engine.Audio;
using Strokeblade.Engine.Core;
using Strokeblade.Game.Framework.Common;

namespace Strokeblade.Game.Framework.Audio;

/// <summary>
/// Background music on one source: it follows the profile's music switch and falls silent from the moment a
/// full-screen advertisement request is accepted until its task has ended. Whether music plays when the source is
/// enabled is the source's own setting (play on enable) in the scene; the track operations are for bindings.
/// </summary>
public sealed class MusicController : Component
{
    public static MusicController? Instance { get; private set; }

    public AudioSource? musicSource;
    private bool isShowingAd;
    private bool m_isPlaying;
    private int m_lastIndex = -1;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void Start()
    {
        Zathrel.User.MusicEnable.AddListener(UpdateMuiscSwitch);
        var ads = Ads.Ads.Instance!;
        ads.onShowFullScreenAdBegin += OnAdShow;
        ads.onShowFullScreenAdEnd += onAdClose;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Zathrel.User.MusicEnable.RemoveListener(UpdateMuiscSwitch);
        if (Ads.Ads.Instance is { } ads)
        {
            ads.onShowFullScreenAdBegin -= OnAdShow;
            ads.onShowFullScreenAdEnd -= onAdClose;
        }
    }

    public bool IsShowingAd => isShowingAd;

    public void UpdateMuiscSwitch(bool on)
    {
        if (musicSource == null) return;
        musicSource.Enabled = on;
        if (on && m_isPlaying && !musicSource.IsPlaying) musicSource.Play();
    }

    public void OnAdShow()
    {
        isShowingAd = true;
        if (musicSource != null) musicSource.Enabled = false;
    }

    public void onAdClose()
    {
        isShowingAd = false;
        UpdateMuiscSwitch(Zathrel.User.MusicEnable.Value);
    }

    public void PlayMusic()
    {
        if (m_isPlaying || isShowingAd) return;
        m_isPlaying = true;
        musicSource?.Play();
    }

    public void StopMusic()
    {
        m_isPlaying = false;
        musicSource?.Stop();
    }

    public void SwitchMusic(int index)
    {
        var tracks = AudioManager.Instance?.Asset?.bgmClips;
        if (index < 0 || index == m_lastIndex || tracks == null || index >= tracks.Count || musicSource == null) return;
        musicSource.Clip = tracks[index];
        if (musicSource.Enabled) musicSource.Play();
        m_lastIndex = index;
        m_isPlaying = true;
    }

    public void PlayMainMusic() => SwitchMusic(0);
    public void PlayBattleMusic() => SwitchMusic(1);
    public void PlaySoloMusic() => SwitchMusic(2);
}
