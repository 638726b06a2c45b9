using System.Collections;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Sequences;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.UI.Network;

/// <summary>
/// The no-connection panel. Each frame it asks the platform whether the internet is reachable; after more than
/// <see cref="TimeToShow"/> seconds of game time without a connected frame it opens (animator bool "open") and
/// switches on a full-screen touch mask. A connected frame or the retry button closes it; the mask goes 0.3 s of
/// game time after the close animation's event, unless the panel has opened again by then.
/// </summary>
public sealed class NetworkCheck : Component
{
    public StateAnimator? Ani;
    public bool m_show;
    public bool m_Reachability;
    public float m_time;
    public float TimeToShow = 0.5f;
    public bool Debug;
    public bool DebugStatus = true;
    public Image? TouckMask;

    protected override void Awake()
    {
        m_Reachability = true;
        m_time = Time.GameTime;
        if (TouckMask != null) TouckMask.Enabled = false;
    }

    protected override void Start() => m_time = Time.GameTime;

    protected override void Update() =>
        onInternetStatus(EngineCore.Current.Platform.InternetReachability != NetworkReachability.NotReachable);

    public void onInternetStatus(bool reachable)
    {
        m_Reachability = reachable;
        if (reachable)
        {
            m_time = Time.GameTime;
            if (m_show)
            {
                m_show = false;
                SetAnimShow(false);
            }
            return;
        }
        if (m_show) return;
        if (Time.GameTime - m_time > TimeToShow)
        {
            m_show = true;
            SetAnimShow(true);
        }
    }

    public void SetAnimShow(bool show)
    {
        Ani?.SetBool("open", show);
        if (show && TouckMask != null) TouckMask.Enabled = true;
    }

    public void OnClickTryAgain()
    {
        m_time = Time.GameTime;
        if (!m_show) return;
        m_show = false;
        SetAnimShow(false);
    }

    public void OnAnimOpen() { }

    public void OnAnimClose()
    {
        if (!m_show) StartCoroutine(DisbaleTouchMask());
    }

    public IEnumerator DisbaleTouchMask()
    {
        yield return new WaitForSeconds(0.3f);
        if (!m_show && TouckMask != null) TouckMask.Enabled = false;
    }
}
