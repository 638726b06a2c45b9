using System.Globalization;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Logging;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Audio;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.UI.Common;

namespace Strokeblade.Game.Framework.UI.Launch;

/// <summary>
/// The launch screen of the first scene: a progress bar with a percentage text. It survives the scene changes of
/// the launch and, when it closes, destroys its object and plays "StartLevel". <see cref="Instance"/> names it
/// while it exists.
/// </summary>
public sealed class Launch : LaunchBase
{
    public static Launch? Instance { get; private set; }

    /// <summary>The bar: a filled image whose fill amount is the progress.</summary>
    public Image? progressBar;
    /// <summary>The percentage under the bar, a whole number followed by "%".</summary>
    public Text? _progressBarPercantageText;

    protected override void Awake()
    {
        if (!KeptSingleton.Claim(this, Instance)) return; // the first launch screen runs the launch
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void SetProgressBar(float progress)
    {
        if (progressBar != null) progressBar.FillAmount = progress;
        if (_progressBarPercantageText != null)
            _progressBarPercantageText.Value = string.Format(CultureInfo.InvariantCulture, "{0:F0}%", progress * 100f);
    }

    /// <summary>Hands over to a T behind the loading panel; nothing once the launch screen is gone.</summary>
    public async Task TransitionTo<T>(Action? close, Action<T?>? init) where T : UIScreen
    {
        if (!this.IsAlive()) return;
        await Zathrel.UI!.TransitionTo(close, init);
    }

    protected override void DoClose()
    {
        Log.Info("Launch screen closed");
        Destroy(GameObject);
        AudioManager.Instance!.PlaySound("StartLevel", 1f);
    }
}
