/*
 * Checks the panel that appears when the connection is lost. The panel waits for half a second of
 * game time offline before it opens, and its touch mask outlasts the closing animation. The tests
 * drive it through the nested Panel helper, which sets the platform's reachability, steps frames
 * and counts openings. Most run lengths are picked to fall just before or just after one of these
 * delays.
 */
using System.Numerics;
using Strokeblade.Engine.Assets;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Platform;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Network;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class NetworkCheckTests
{
    /// <summary>
    /// Creates the panel from its template, so the app fixture must exist first, and counts
    /// openings only while Run is stepping.
    /// </summary>
    private sealed class Panel(AppFixture app)
    {
        public readonly NetworkCheck Check = GameObject.Instantiate(Assets.Load<Template>(FrameworkTemplates.NetworkCheckAddress)!).GetComponent<NetworkCheck>()!;
        public int Opens;
        /// <summary>
        /// Kept between calls of Run, so a panel that is still open when the next run begins isn't
        /// counted again.
        /// </summary>
        private bool _last;

        public bool Online
        {
            set => app.Core.Platform.InternetReachability = value ? NetworkReachability.ReachableViaLocalArea : NetworkReachability.NotReachable;
        }

        public bool Open => Check.Ani!.GetBool("open");
        public bool MaskOn => Check.TouckMask!.Enabled;

        /// <summary>Steps frames, counting each time the bool "open" goes from false to true.</summary>
        public void Run(float seconds)
        {
            // Rounds because a float product can land just under a whole number, and a plain cast
            // would then drop a frame.
            int frames = (int)MathF.Round(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                app.Step();
                if (Open && !_last) Opens++;
                _last = Open;
            }
        }
    }

    [Fact]
    public void AConnectionLostForFourTenthsNeverOpensThePanel()
    {
        using var app = new AppFixture();
        var panel = new Panel(app);
        panel.Run(0.2f);
        panel.Online = false;
        panel.Run(0.4f);
        panel.Online = true;
        panel.Run(1f);
        Assert.Equal(0, panel.Opens);
        Assert.False(panel.MaskOn);
    }

    /// <summary>
    /// The run of 0.6 s passes the half-second wait. The further second shows that a panel that
    /// stays open counts once, and that the mask is still there when the press comes.
    /// </summary>
    [Fact]
    public void AConnectionLostForSixTenthsOpensOnceAndTheMaskBlocksTouches()
    {
        using var app = new AppFixture();
        var panel = new Panel(app);
        var behind = RectTransform.Create("Behind");
        behind.GameObject.AddComponent<Canvas>();
        var button = behind.GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        panel.Online = false;
        panel.Run(0.6f);
        Assert.Equal(1, panel.Opens);
        Assert.True(panel.Check.m_show && panel.MaskOn);
        panel.Run(1f);
        Assert.Equal(1, panel.Opens);

        var point = new Vector2(20, 20);
        app.Runner.PointerDown(point);
        app.Runner.PointerUp(point);
        app.Step();
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Retrying offline starts the wait afresh. The upper bound of 0.55 s allows three frames of
    /// delay at 60 a second.
    /// </summary>
    [Fact]
    public void RetryWhileOfflineClosesAndThePanelOpensAgainHalfASecondLater()
    {
        using var app = new AppFixture();
        var panel = new Panel(app);
        panel.Online = false;
        panel.Run(0.6f);
        panel.Check.OnClickTryAgain();
        Assert.False(panel.Open);
        float retried = Time.GameTime;
        Assert.True(app.StepUntil(() => panel.Open, 120));
        Assert.InRange(Time.GameTime - retried, 0.5f, 0.55f);
    }

    /// <summary>
    /// Run steps 180 frames here, but game time stands still, so the offline wait makes no progress
    /// until the scale is restored.
    /// </summary>
    [Fact]
    public void WhileTheTimeScaleIsZeroThePanelDoesNotOpen()
    {
        using var app = new AppFixture();
        var panel = new Panel(app);
        panel.Online = false;
        Time.TimeScale = 0f;
        panel.Run(3f);
        Assert.Equal(0, panel.Opens);
        Time.TimeScale = 1f;
        panel.Run(0.6f);
        Assert.Equal(1, panel.Opens);
    }

    /// <summary>
    /// The mask is due to go 0.25 + 0.3 = 0.55 s after closing begins. It is checked 0.55 s after
    /// the connection returns, when the closing has run for slightly less than that, and again at
    /// 0.70 s.
    /// </summary>
    [Fact]
    public void TheMaskGoesThreeTenthsAfterTheCloseEventUnlessThePanelReopenedFirst()
    {
        using var app = new AppFixture();
        var panel = new Panel(app);
        panel.Online = false;
        panel.Run(0.6f);
        panel.Online = true;
        panel.Run(0.1f);
        Assert.False(panel.Open);
        Assert.True(panel.MaskOn);
        // The close clip lasts 0.25 s and raises its event at the end; the mask goes 0.3 s after that.
        panel.Run(0.45f);
        Assert.True(panel.MaskOn);
        panel.Run(0.15f);
        Assert.False(panel.MaskOn);

        // A close event that arrives after the panel opened again leaves the mask on.
        panel.Online = false;
        panel.Run(0.6f);
        // Set by hand so that the event meets a closed panel but the 0.3 s wait ends on an open
        // one; the 0.5 s run outlasts that wait.
        panel.Check.m_show = false;
        panel.Check.OnAnimClose();
        panel.Check.m_show = true;
        panel.Run(0.5f);
        Assert.True(panel.MaskOn);
    }
}
