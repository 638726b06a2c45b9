/*
 * Paints each icon into a wide rectangle and checks that its shapes stay within the centred
 * square, give or take one unit.
 */
using System.Numerics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Game.Framework.UI;

namespace Strokeblade.Game.Tests.Framework;

public sealed class IconTests
{
    public static TheoryData<IconKind> Icons() => new(Enum.GetValues<IconKind>());

    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIconDrawsInsideTheSquareItIsFittedTo(IconKind icon)
    {
        var list = new DrawList();
        GameIcons.Of(icon).Paint(list, new Vector4(100, 50, 300, 200), Color.White, null);

        // An icon that drew nothing would otherwise pass, since the loop below would have no shape
        // to check.
        Assert.NotEmpty(list.Overlay);
        foreach (var c in list.Overlay)
        {
            if (c.Shape is OverlayShape.Triangle or OverlayShape.Polygon) continue;
            // Centred 200 × 200 square: x 150..350, y 50..250 (points and centres lie inside it).
            Assert.InRange(c.X, 150f - 1f, 350f + 1f);
            Assert.InRange(c.Y, 50f - 1f, 250f + 1f);
        }
    }
}
