/*
 * Loads the launch scene, steps one frame and checks the layout of its named parts, then the texts
 * that frame drew. Parts are looked up by object name and compared pairwise through their screen
 * rectangles, which hold the corner in X and Y and the size in Z and W.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Framework.Scenes;
using Strokeblade.Game.Framework.UI.Launch;

namespace Strokeblade.Game.Tests.Framework;

/// <summary>What a player sees of the first scene.</summary>
public sealed class LaunchSceneTests
{
    /// <summary>
    /// Single throws when no object, or more than one, has the name, so a missing or doubled part
    /// fails the test here.
    /// </summary>
    private static Vector4 RectOf(string name) =>
        GameObject.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == name).ScreenRect;

    /// <summary>
    /// The comparisons are strict, so a rectangle ending at Y 100 does not overlap one that starts
    /// there.
    /// </summary>
    private static bool Overlap(Vector4 a, Vector4 b) =>
        a.X < b.X + b.Z && b.X < a.X + a.Z && a.Y < b.Y + b.W && b.Y < a.Y + a.W;

    [Fact]
    public void The_launch_screen_shows_title_subtitle_bar_on_its_trough_and_percentage_top_to_bottom_apart()
    {
        using var app = new AppFixture();
        var list = new DrawList();
        app.Runner.DrawList = list;
        Assert.True(app.Runner.LoadScene(SceneAddresses.Launch));
        app.Step();
        Assert.NotNull(Launch.Instance);

        string[] order = ["Title", "Subtitle", "Bar", "Percent"];
        var rects = order.Select(RectOf).ToArray();
        var screen = new Vector4(0, 0, 540, 960);
        for (int i = 0; i < rects.Length; i++)
        {
            // Being partly on the display is enough here.
            Assert.True(Overlap(rects[i], screen), order[i]);
            for (int j = i + 1; j < rects.Length; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), order[i] + " / " + order[j]);
                Assert.True(rects[i].Y > rects[j].Y, order[i] + " above " + order[j]); // y grows upward
            }
        }
        // The trough lies under the whole bar, so the part still to fill is seen.
        Assert.Equal(rects[2], RectOf("BarBack"));
        var texts = list.Overlay.Where(c => c.Text != null).Select(c => c.Text).ToList();
        Assert.Contains("STROKEBLADE", texts);
        Assert.Contains("draw to fight", texts);
        Assert.Contains(texts, t => t!.EndsWith('%'));
    }
}
