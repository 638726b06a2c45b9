/*
 * Checks where rectangles end up on screen, from the canvas scaler through anchors, pivots and
 * insets to the layout groups. Rectangles are set in canvas units, while world corners and
 * positions come out in screen pixels, with y going up. Corners are indexed from the bottom left
 * through top left and top right to bottom right. Tests that change the screen or add groups call
 * RefreshLayout before they read positions, as they step no frame.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// Compares x and y to three decimals and leaves z unchecked.
    /// </summary>
    private static void Near(Vector2 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    public void Anchors_and_pivots_place_rectangles_in_screen_pixels_under_the_scaler(int w, int h, float scale)
    {
        using var engine = new TestEngine(new EngineOptions { ScreenWidth = w, ScreenHeight = h });
        var canvas = UiFixture.MakeCanvas();
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Both screens have the same proportions as the 1080 x 1920 reference, so the canvas keeps
        // its size in units and only the scale differs.
        Assert.Equal(new Vector2(1080, 1920), canvas.CanvasSize);

        // Bottom-left anchored, pivot at the bottom left.
        var a = UiFixture.Rect(canvas.Transform, "A", 100, 200, 300, 50);
        var ca = a.GetWorldCorners();
        Near(new Vector2(100, 200) * scale, ca[0]);
        Near(new Vector2(400, 250) * scale, ca[2]);

        // Top-right anchored with the pivot at its top-right corner, 20 in and 30 down.
        var b = RectTransform.Create("B", canvas.Transform);
        b.SetAnchors(Vector2.One, Vector2.One);
        b.Pivot = Vector2.One;
        b.SizeDelta = new Vector2(200, 100);
        // The top-right corner lands at 1080 - 20 = 1060 and 1920 - 30 = 1890; the bottom-left one
        // lies 200 and 100 short of it, at (860, 1790).
        b.AnchoredPosition = new Vector2(-20, -30);
        var cb = b.GetWorldCorners();
        Near(new Vector2(1060, 1890) * scale, cb[2]);
        Near(new Vector2(860, 1790) * scale, cb[0]);

        // Stretched with insets, and a centred child with a centre pivot inside it.
        var c = RectTransform.Create("C", canvas.Transform);
        c.Stretch(left: 40, bottom: 100, right: 60, top: 20);
        // The insets come off the canvas size: 1080 - 40 - 60 = 980 and 1920 - 100 - 20 = 1800.
        Assert.Equal(new Vector2(980, 1800), c.Size);
        var cc = c.GetWorldCorners();
        Near(new Vector2(40, 100) * scale, cc[0]);
        Near(new Vector2(1020, 1900) * scale, cc[2]);
        var d = RectTransform.Create("D", c);
        d.SizeDelta = new Vector2(100, 100);
        d.AnchoredPosition = new Vector2(10, -10);
        Near(new Vector2(40 + 490 + 10, 100 + 900 - 10) * scale, d.Position);

        // The point is D's centre, where its pivot lies, so the local point is zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(d, new Vector2(540, 990) * scale, out var local));
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
        // D spans 490 to 590 by 940 to 1040 canvas units, so this point is just inside and the
        // next one is 2 units past the right edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(d, new Vector2(589, 1039) * scale));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(d, new Vector2(592, 990) * scale));
    }

    /// <summary>
    /// The width ratio is 1080 / 1080 = 1 and the height ratio 1080 / 1920 = 0.5625. An even blend
    /// in logarithms is their geometric mean, √0.5625 = 0.75; a plain average would give 0.78125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0.5625f)]
    [InlineData(0.5f, 0.75f)]
    public void Scaler_blends_width_and_height_ratios_logarithmically(float match, float expected)
    {
        using var engine = new TestEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1080 });
        var canvas = UiFixture.MakeCanvas(match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_direct_move_of_the_transform_is_taken_back_into_the_anchored_position_and_survives_a_resize()
    {
        using var engine = new TestEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = UiFixture.MakeCanvas();
        var r = RectTransform.Create("R", canvas.Transform);
        r.SizeDelta = new Vector2(10, 10);
        r.Position = new Vector3(640, 1060, 0); // 100 right of and 100 above the centre
        Assert.Equal(new Vector2(100, 100), r.AnchoredPosition);

        // Half the screen gives a scale of 0.5 and a centre at (270, 480), so the stored offset of
        // 100 units becomes 50 pixels.
        engine.Runner.SetScreenSize(540, 960);
        canvas.RefreshLayout();
        Near(new Vector2(270 + 50, 480 + 50), r.Position);
        Assert.Equal(new Vector2(100, 100), r.AnchoredPosition);
    }

    [Fact]
    public void Layout_groups_stack_active_children_with_padding_and_spacing()
    {
        using var engine = new TestEngine(new EngineOptions { ScreenWidth = 1080, ScreenHeight = 1920 });
        var canvas = UiFixture.MakeCanvas();
        var column = UiFixture.Rect(canvas.Transform, "Column", 0, 0, 400, 1000);
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.PaddingTop = 10;
        group.PaddingLeft = 20;
        group.Spacing = 5;
        group.CrossAlign = LayoutAlign.Start;
        var a = UiFixture.Rect(column, "A", 0, 0, 100, 50);
        var hidden = UiFixture.Rect(column, "Hidden", 0, 0, 100, 70);
        // An inactive child takes neither space nor spacing. B's top is 1000 - 10 - 50 - 5 = 935;
        // counting the hidden child would push it 75 lower.
        hidden.GameObject.SetActive(false);
        var b = UiFixture.Rect(column, "B", 0, 0, 120, 40);
        var row = UiFixture.Rect(canvas.Transform, "Row", 500, 0, 500, 100);
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        h.MainAlign = LayoutAlign.Center;
        var x = UiFixture.Rect(row, "X", 0, 0, 100, 40);
        var y = UiFixture.Rect(row, "Y", 0, 0, 100, 60);

        canvas.RefreshLayout();

        var ca = a.GetWorldCorners();
        Near(new Vector2(20, 1000 - 10), ca[1]);   // top-left of A
        var cb = b.GetWorldCorners();
        Near(new Vector2(20, 1000 - 10 - 50 - 5), cb[1]);
        Near(new Vector2(140, 1000 - 65 - 40), cb[3]);
        // The row is 210 wide, centred in 500: starts at 145; children centred vertically.
        Near(new Vector2(500 + 145, 30), x.GetWorldCorners()[0]);
        // Y starts after X and the spacing, at 145 + 100 + 10 = 255, and sits (100 - 60) / 2 = 20
        // above the row's bottom.
        Near(new Vector2(500 + 255, 20), y.GetWorldCorners()[0]);
    }
}
