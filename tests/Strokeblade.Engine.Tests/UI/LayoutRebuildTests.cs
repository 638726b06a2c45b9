/*
 * Checks the deferred layout rebuild: marking a rectangle only queues it, and the next engine step
 * arranges it and raises Rebuilt. The tests listen to that event to count the rebuilds. A
 * rectangle that is destroyed while marked must leave the queue without one.
 */
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Engine.Tests.UI;

public sealed class LayoutRebuildTests
{
    [Fact]
    public void AMarkedRowIsArrangedAtTheLateStageOncePerFrameWithoutADraw()
    {
        using var engine = new TestEngine();
        var canvas = UiFixture.MakeCanvas();
        var row = UiFixture.Rect(canvas.Transform, "Row", 0, 0, 600, 100);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        var a = UiFixture.Rect(row, "A", 0, 0, 100, 50);
        var b = UiFixture.Rect(row, "B", 0, 0, 100, 50);
        var rebuilder = LayoutRebuilder.For(engine.Core);
        var rebuilt = new List<RectTransform>();
        rebuilder.Rebuilt += rebuilt.Add;

        // Nothing has been marked explicitly, so this step must raise no event, and the rebuild
        // seen later comes from the marks below.
        engine.Step();
        Assert.Empty(rebuilt);
        a.SizeDelta = new(200, 50);
        LayoutRebuilder.MarkLayoutForRebuild(row);
        // A second mark in the same frame must not cause a second rebuild.
        LayoutRebuilder.MarkLayoutForRebuild(row);
        Assert.True(rebuilder.IsMarked(row));
        engine.Step();
        Assert.Equal([row], rebuilt);
        Assert.False(rebuilder.IsMarked(row));
        // B now starts after the widened A and the spacing.
        Assert.Equal(200 + 10, b.AnchoredPosition.X, 3);

        // The mark was used up, so another frame adds nothing.
        engine.Step();
        Assert.Single(rebuilt);
    }

    [Fact]
    public void ADestroyedMarkedRectangleIsDropped()
    {
        using var engine = new TestEngine();
        var canvas = UiFixture.MakeCanvas();
        var row = UiFixture.Rect(canvas.Transform, "Row", 0, 0, 600, 100);
        var rebuilt = 0;
        LayoutRebuilder.For(engine.Core).Rebuilt += _ => rebuilt++;
        LayoutRebuilder.MarkLayoutForRebuild(row);
        EngineObject.Destroy(row.GameObject);
        engine.Step();
        // The second step would expose a rebuild put off to the frame after the destruction.
        engine.Step();
        Assert.Equal(0, rebuilt);
    }
}
