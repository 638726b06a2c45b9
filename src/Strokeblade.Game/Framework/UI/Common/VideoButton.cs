using System.Globalization;
using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Ads;

namespace Strokeblade.Game.Framework.UI.Common;

/// <summary>
/// Shows whether a rewarded video of its placement is ready: the shine and an interactable button while one is,
/// the loading mark and a locked button while none is. Checked when it starts and then every 0.5 s of game time.
/// </summary>
public sealed class VideoButton : Component
{
    private const float CheckInterval = 0.5f;

    public AdPlacement Placement;
    public Button? Button;
    public GameObject? Shine;
    public GameObject? Loading;
    public Text? NumText;
    private bool m_enable;
    private float m_lastCheckVideoTime;

    public bool IsEnable => m_enable;

    protected override void Start() => UpdateVideoButton(true);

    protected override void Update()
    {
        if (Time.GameTime - m_lastCheckVideoTime <= CheckInterval) return;
        UpdateVideoButton(false);
        m_lastCheckVideoTime = Time.GameTime;
    }

    public void UpdateVideoButton(bool force)
    {
        if (Ads.Ads.IsRewardedVideoReady(Placement)) Enable(force);
        else Disable(force);
    }

    public void Enable(bool force)
    {
        if (m_enable && !force) return;
        m_enable = true;
        Apply(true);
    }

    public void Disable(bool force)
    {
        if (!m_enable && !force) return;
        m_enable = false;
        Apply(false);
    }

    private void Apply(bool ready)
    {
        Shine?.SetActive(ready);
        Loading?.SetActive(!ready);
        if (Button != null) Button.Interactable = ready;
        if (GetComponent<AnimatorComponent>() is { } animator) animator.Enabled = ready;
    }

    public void SetNum(int num)
    {
        if (NumText != null) NumText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", num);
    }
}
