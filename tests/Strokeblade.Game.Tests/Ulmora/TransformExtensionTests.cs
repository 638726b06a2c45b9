/*
 * Checks two helpers that change one axis of a transform and must leave the other axes alone.
 */
using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;
using Strokeblade.Game.Tests.Framework;
using Strokeblade.Game.Ulmora;

namespace Strokeblade.Game.Tests.Ulmora;

public sealed class TransformExtensionTests
{
    [Fact]
    public void SetScaleYChangesOnlyTheLocalY()
    {
        using var app = new AppFixture();
        var t = GameObject.Create("scaled", null).Transform;
        // Three different numbers, so that a swapped or overwritten axis shows.
        t.LocalScale = new Vector3(2, 3, 4);

        t.SetScaleY(0.5f);

        Assert.Equal(new Vector3(2, 0.5f, 4), t.LocalScale);
    }

    [Fact]
    public void SetSizeXChangesTheWidthKeepsTheHeightAndReturnsTheNewSize()
    {
        using var app = new AppFixture();
        var parent = GameObject.CreateWith<RectTransform>("parent").GetComponent<RectTransform>()!;
        // The parent's size differs from the child's, so a result that mixed in 500 or 300 would
        // fail.
        parent.SizeDelta = new Vector2(500, 300);
        var rect = RectTransform.Create("bar", parent.Transform);
        rect.SizeDelta = new Vector2(64, 40);

        var size = TransformExtension.SetSizeX(rect, 228f);

        Assert.Equal(new Vector2(228, 40), size);
        // The returned size must agree with what the rectangle itself reports afterwards.
        Assert.Equal(new Vector2(228, 40), rect.Size);
    }
}
