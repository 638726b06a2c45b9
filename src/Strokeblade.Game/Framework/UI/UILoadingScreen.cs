using System.Globalization;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI;

/// <summary>
/// The scene-loading screen of a scene change: a bar whose width eases toward the change's progress at
/// <see cref="ProgressSpeed"/> per second, and the whole percentage beside it.
/// </summary>
public sealed class UILoadingScreen : UIScreen
{
    public Text? ProgressText;
    public RectTransform? ProgressBar;
    public float ProgressBarMinWidth = 64f;
    public float ProgressBarMaxWidth = 392f;
    public float ProgressSpeed = 1f;
    public float TargetProgress;
    public float CurrentProgress;

    protected override void OnScreenStart()
    {
        base.OnScreenStart();
        SetProgress(0f);
    }

    protected override void Update()
    {
        float step = ProgressSpeed * Time.DeltaTime;
        float gap = TargetProgress - CurrentProgress;
        CurrentProgress = MathF.Abs(gap) <= step ? TargetProgress : CurrentProgress + MathF.Sign(gap) * step;
        SetProgress(CurrentProgress);
    }

    public void SetProgress(float progress)
    {
        if (ProgressBar != null)
            ProgressBar.SetSizeX(ProgressBarMinWidth + Math.Clamp(progress, 0f, 1f) * (ProgressBarMaxWidth - ProgressBarMinWidth));
        if (ProgressText != null)
            ProgressText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Floor(progress * 100f));
    }

    /// <summary>Whether the bar has caught up with the target (approximate float equality).</summary>
    public bool IsFinished => Approximately(CurrentProgress, TargetProgress);

    public void Show() { }

    public void Hide() => Destroy(GameObject);

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
