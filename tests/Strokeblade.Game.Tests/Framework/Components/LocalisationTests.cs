/*
 * Checks how a label switches to right-to-left text and how a language's material reaches a
 * particle effect. UpdateRTL sets the text direction and, where the parent has a layout group,
 * keeps that parent in m_layout and has it rebuilt each frame until a period of game time is over.
 * The tests listen to LayoutRebuilder's Rebuilt event to count those rebuilds, then look for
 * m_layout going back to null as the sign that the period has ended.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.Timing;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Common;
using Strokeblade.Game.Framework.Localization;

namespace Strokeblade.Game.Tests.Framework.Components;

public sealed class LocalisationTests
{
    /// <summary>
    /// Builds canvas, row and label, and returns a list that goes on filling as the test steps,
    /// because the event handler holds on to it. Only rebuilds of the row are noted, each by its
    /// frame number, so two in one frame show up as a duplicate.
    /// </summary>
    private static (RTLLanguageLocalization Rtl, Text Text, RectTransform Row, List<int> RebuildFrames) InRow(AppFixture app, bool withLayout = true)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var row = RectTransform.Create("Row", canvas);
        if (withLayout) row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var label = RectTransform.Create("Label", row);
        var text = label.GameObject.AddComponent<Text>();
        var rtl = label.GameObject.AddComponent<RTLLanguageLocalization>();
        rtl.LanguageConfig = new LanguageConfig();
        var frames = new List<int>();
        LayoutRebuilder.For(app.Core).Rebuilt += rt => { if (rt == row) frames.Add((int)Time.FrameCount); };
        return (rtl, text, row, frames);
    }

    /// <summary>
    /// The direction starts as the opposite of the expected one, so a call that did nothing would
    /// fail. Anything but exactly "1" means left to right, even "true" and "01".
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("true", false)]
    [InlineData("01", false)]
    [InlineData("", false)]
    public void OnlyTheTextOneSwitchesRightToLeftOn(string value, bool rtl)
    {
        using var app = new AppFixture();
        var (loc, text, _, _) = InRow(app);
        text.RightToLeft = !rtl;
        loc.UpdateRTL(value);
        Assert.Equal(rtl, text.RightToLeft);
    }

    [Fact]
    public void ATextWithoutALayoutParentSwitchesButStartsNoRebuilds()
    {
        using var app = new AppFixture();
        var (loc, text, _, frames) = InRow(app, withLayout: false);
        loc.UpdateRTL("1");
        Assert.True(text.RightToLeft);
        Assert.Null(loc.m_layout);
        app.Step(10);
        Assert.Empty(frames);
    }

    /// <summary>
    /// The second call restarts the one-second period: without it rebuilding would stop at 1.0 s,
    /// with it at 1.5 s. The checks at 1.45 s and 1.65 s lie on either side of that.
    /// </summary>
    [Fact]
    public void TwoCallsHalfASecondApartKeepRebuildingUntilOnePeriodAfterTheSecond()
    {
        using var app = new AppFixture();
        var (loc, _, row, frames) = InRow(app);
        loc.UpdateRTL("1");
        app.Runner.StepSeconds(0.5f);
        loc.UpdateRTL("0");
        float second = Time.GameTime;
        Assert.Same(row, loc.m_layout);
        app.Runner.StepSeconds(0.95f);
        Assert.Equal(frames.Count, frames.Distinct().Count()); // one rebuild a frame
        int during = frames.Count;
        // 1.45 s at 60 frames a second is 87 rebuilds; two overlapping runs would give more.
        Assert.InRange(during, 85, 90);
        app.Runner.StepSeconds(0.2f);
        Assert.Null(loc.m_layout);
        int after = frames.Count;
        app.Step(10);
        Assert.Equal(after, frames.Count);
        Assert.True(Time.GameTime - second > 1f);
    }

    /// <summary>
    /// Starting 12 s into the run shows that the period counts from the call and not from the start
    /// of the game. With the period set to 0.5 s, 0.45 s gives about 27 rebuilds, and 0.1 s later
    /// they have stopped.
    /// </summary>
    [Fact]
    public void ALabelInAColumnSwitchedToRightToLeftHasItsColumnRebuiltEachFrameForThePeriod()
    {
        using var app = new AppFixture();
        app.Runner.StepSeconds(12f); // the language changes well into the run
        var canvas = RectTransform.Create("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        var column = RectTransform.Create("Column", canvas);
        column.GameObject.AddComponent<VerticalLayoutGroup>();
        var label = RectTransform.Create("Label", column);
        var text = label.GameObject.AddComponent<Text>();
        var loc = label.GameObject.AddComponent<RTLLanguageLocalization>();
        loc.LanguageConfig = new LanguageConfig { RTLUpdateLayoutDura = 0.5f };
        var frames = new List<long>();
        LayoutRebuilder.For(app.Core).Rebuilt += rt => { if (rt == column) frames.Add(Time.FrameCount); };
        app.Step();

        loc.UpdateRTL("1");
        app.Runner.StepSeconds(0.45f);

        Assert.True(text.RightToLeft);
        Assert.Same(column, loc.m_layout);
        Assert.InRange(frames.Count, 26, 28); // one a frame
        app.Runner.StepSeconds(0.1f);
        int total = frames.Count;
        Assert.Null(loc.m_layout);
        app.Step(20);
        Assert.Equal(total, frames.Count);
    }

    /// <summary>
    /// The period is measured in scaled time, so a paused game rebuilds in all 200 frames without
    /// using any of it up. Once the scale is back at 1, the whole second still has to pass.
    /// </summary>
    [Fact]
    public void WhileTheTimeScaleIsZeroThePeriodDoesNotRunOut()
    {
        using var app = new AppFixture();
        var (loc, _, _, frames) = InRow(app);
        loc.UpdateRTL("1");
        Time.TimeScale = 0f;
        app.Step(200);
        Assert.Equal(200, frames.Count);
        Assert.NotNull(loc.m_layout);
        Time.TimeScale = 1f;
        app.Runner.StepSeconds(1.1f);
        Assert.Null(loc.m_layout);
    }

    /// <summary>
    /// The material goes to the object's own renderer and to active children. An inactive child is
    /// passed over and keeps its null material.
    /// </summary>
    [Fact]
    public void ALanguageMaterialGoesOnEveryActiveRendererOfTheEffect()
    {
        using var app = new AppFixture();
        var root = new GameObject("Effect");
        var loc = root.AddComponent<ParticleMaterialLocalization>();
        var own = root.AddComponent<ParticleBurst>();
        var child = GameObject.Create("Sparks", root.Transform).AddComponent<ParticleBurst>();
        var hidden = GameObject.Create("Hidden", root.Transform);
        var hiddenBurst = hidden.AddComponent<ParticleBurst>();
        hidden.SetActive(false);
        var material = new Material("Arabic", Color.White);
        loc.UpdateMaterial(material);
        Assert.Same(material, own.SharedMaterial);
        Assert.Same(material, child.SharedMaterial);
        Assert.Null(hiddenBurst.SharedMaterial);
    }
}
