/*
 * Turns an icon name into a sprite: `Of` hands the sprite a painter that calls `Paint`, which
 * picks the icon's case and draws its shapes in code order. Later shapes cover earlier ones, so
 * each case goes from large base shapes to small details, and reordering its calls can hide parts
 * of the picture. `OffCross` and `Zigzag` hold pieces that two icons or two sides of an icon
 * share. Nothing is kept between calls except the constant colours.
 */
using System.Numerics;
using Strokeblade.Engine.Rendering;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.UI;

/// <summary>
/// The game's icons, drawn from circles, rounded rectangles, triangles and lines on an <see cref="IconCanvas"/>
/// (a unit square, x right, y up, fitted into the sprite's rectangle). Icons have their own colours, multiplied
/// by the tint (white shows them as designed). Triangles are counter-clockwise.
/// </summary>
public static class GameIcons
{
    private static readonly Color Gold = new(1f, 0.78f, 0.18f);
    private static readonly Color GoldDark = new(0.85f, 0.55f, 0.08f);
    private static readonly Color GoldLight = new(1f, 0.92f, 0.55f);
    /// <summary>
    /// Also colours the cross icon and the cross on the off pictures, so a change here reaches
    /// beyond the heart.
    /// </summary>
    private static readonly Color HeartRed = new(0.93f, 0.22f, 0.3f);
    private static readonly Color Skin = new(1f, 0.8f, 0.62f);
    private static readonly Color SkinDark = new(0.86f, 0.6f, 0.45f);
    private static readonly Color Steel = new(0.75f, 0.78f, 0.84f);
    private static readonly Color Ink = new(0.95f, 0.96f, 1f);
    private static readonly Color Green = new(0.3f, 0.8f, 0.4f);

    /// <summary>A sprite that draws the icon.</summary>
    public static Sprite Of(IconKind icon) => Sprite.FromIcon(icon.ToString(), canvas => Paint(canvas, icon));

    /// <summary>
    /// A kind without a case below draws nothing and raises no error, so a new `IconKind` member
    /// needs its own case here.
    /// </summary>
    private static void Paint(IconCanvas b, IconKind icon)
    {
        switch (icon)
        {
            case IconKind.Coin:
                b.Circle(0.5f, 0.5f, 0.46f, GoldDark);
                b.Circle(0.5f, 0.5f, 0.38f, Gold);
                b.Ring(0.5f, 0.5f, 0.3f, 0.04f, 0f, 360f, GoldDark);
                b.Round(0.44f, 0.3f, 0.12f, 0.4f, 0.05f, GoldDark);
                b.Circle(0.36f, 0.66f, 0.06f, GoldLight);
                break;
            case IconKind.Heart:
                b.Circle(0.32f, 0.62f, 0.2f, HeartRed);
                b.Circle(0.68f, 0.62f, 0.2f, HeartRed);
                b.Tri(new(0.13f, 0.56f), new(0.5f, 0.1f), new(0.87f, 0.56f), HeartRed);
                // Fills the middle between the two lobes and the triangle, whose top edge lies at
                // y 0.56, so that only a notch stays open above y 0.7.
                b.Rect(0.3f, 0.5f, 0.4f, 0.2f, HeartRed);
                b.Circle(0.28f, 0.68f, 0.06f, new Color(1f, 0.6f, 0.65f));
                break;
            case IconKind.Fist:
                b.Round(0.2f, 0.14f, 0.6f, 0.5f, 0.12f, Skin);
                // Four fingers 0.15 wide span x 0.2 to 0.8, exactly the palm's width; they start
                // at y 0.56, below the palm's top at 0.64, which leaves no gap.
                for (int i = 0; i < 4; i++) b.Round(0.2f + i * 0.15f, 0.56f, 0.15f, 0.28f, 0.07f, Skin);
                // Starts at 1 because only the inner borders between fingers get a line: x 0.35,
                // 0.5 and 0.65.
                for (int i = 1; i < 4; i++) b.Line(0.2f + i * 0.15f, 0.6f, 0.2f + i * 0.15f, 0.8f, 0.02f, SkinDark);
                b.Round(0.12f, 0.36f, 0.36f, 0.16f, 0.08f, SkinDark);
                break;
            case IconKind.Lock:
                b.Ring(0.5f, 0.58f, 0.22f, 0.08f, 0f, 180f, Steel);
                // The two legs continue the half ring downwards: their outer edges, x 0.28 and
                // 0.72, are its centre 0.5 minus and plus its radius 0.22. The body, drawn next,
                // reaches up to y 0.52 and covers their lower ends at 0.46.
                b.Rect(0.28f, 0.46f, 0.08f, 0.14f, Steel);
                b.Rect(0.64f, 0.46f, 0.08f, 0.14f, Steel);
                b.Round(0.18f, 0.08f, 0.64f, 0.44f, 0.08f, Gold);
                b.Circle(0.5f, 0.32f, 0.07f, GoldDark);
                b.Rect(0.47f, 0.16f, 0.06f, 0.14f, GoldDark);
                break;
            case IconKind.PlayVideo:
                b.Round(0.06f, 0.2f, 0.88f, 0.6f, 0.12f, new Color(0.95f, 0.35f, 0.3f));
                b.Tri(new(0.4f, 0.34f), new(0.66f, 0.5f), new(0.4f, 0.66f), Ink);
                break;
            case IconKind.Sound:
            case IconKind.SoundOff:
                b.Rect(0.1f, 0.38f, 0.16f, 0.24f, Ink);
                // The speaker's cone is a four-cornered shape, split along the diagonal from
                // (0.26, 0.38) to (0.5, 0.84) into two triangles.
                b.Tri(new(0.26f, 0.38f), new(0.5f, 0.16f), new(0.5f, 0.84f), Ink);
                b.Tri(new(0.26f, 0.38f), new(0.5f, 0.84f), new(0.26f, 0.62f), Ink);
                if (icon == IconKind.Sound)
                {
                    b.Ring(0.5f, 0.5f, 0.18f, 0.05f, -50f, 100f, Ink);
                    b.Ring(0.5f, 0.5f, 0.32f, 0.05f, -50f, 100f, Ink);
                }
                else OffCross(b);
                break;
            case IconKind.Music:
                b.Circle(0.28f, 0.24f, 0.12f, Ink);
                b.Circle(0.72f, 0.32f, 0.12f, Ink);
                // Each stem's right edge meets the right edge of its note head (0.28 + 0.12 = 0.34
                // + 0.06 = 0.4), and its top ends inside the slanted beam drawn below.
                b.Rect(0.34f, 0.24f, 0.06f, 0.58f, Ink);
                b.Rect(0.78f, 0.32f, 0.06f, 0.58f, Ink);
                b.Tri(new(0.34f, 0.74f), new(0.84f, 0.82f), new(0.84f, 0.92f), Ink);
                b.Tri(new(0.34f, 0.74f), new(0.84f, 0.92f), new(0.34f, 0.84f), Ink);
                break;
            case IconKind.Vibration:
                b.Round(0.32f, 0.12f, 0.36f, 0.76f, 0.07f, Ink);
                b.Round(0.36f, 0.2f, 0.28f, 0.58f, 0.03f, new Color(0.3f, 0.45f, 0.7f));
                Zigzag(b, 0.18f);
                Zigzag(b, 0.82f);
                break;
            case IconKind.VibrationOff:
                // The phone still, moved left to make room for the cross that the sound's off picture has.
                b.Round(0.14f, 0.12f, 0.36f, 0.76f, 0.07f, Ink);
                b.Round(0.18f, 0.2f, 0.28f, 0.58f, 0.03f, new Color(0.3f, 0.33f, 0.4f));
                OffCross(b);
                break;
            case IconKind.Star:
                {
                    var centre = new Vector2(0.5f, 0.48f);
                    var pts = new Vector2[10];
                    for (int i = 0; i < 10; i++)
                    {
                        // Even points are the star's tips and odd ones its inner corners. Point 0
                        // lies at 90 degrees, straight up at (0.5, 0.94), and each next one is 36
                        // degrees further counter-clockwise.
                        float r = i % 2 == 0 ? 0.46f : 0.19f;
                        float a = MathF.PI / 2f + i * MathF.PI / 5f;
                        pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                    // A fan around the centre; the remainder joins point 9 back to point 0, and
                    // the rising angles keep each triangle counter-clockwise.
                    for (int i = 0; i < 10; i++) b.Tri(centre, pts[i], pts[(i + 1) % 10], Gold);
                    break;
                }
            case IconKind.Finger:
                // A hand pointing up: the index finger rises on the left, the other fingers curl along the palm's top.
                b.Round(0.22f, 0.06f, 0.56f, 0.46f, 0.14f, Skin);
                b.Round(0.26f, 0.4f, 0.16f, 0.54f, 0.08f, Skin);
                // The step of 0.12 is less than the width of 0.13, so neighbouring fingers overlap
                // slightly; the first begins at x 0.42, the index finger's right edge.
                for (int i = 0; i < 3; i++) b.Round(0.42f + i * 0.12f, 0.38f, 0.13f, 0.18f, 0.06f, SkinDark);
                b.Round(0.12f, 0.14f, 0.22f, 0.14f, 0.07f, SkinDark);
                b.Round(0.29f, 0.84f, 0.1f, 0.07f, 0.035f, new Color(1f, 0.92f, 0.88f));
                break;
            case IconKind.Check:
                b.Line(0.16f, 0.52f, 0.4f, 0.26f, 0.12f, Green);
                b.Line(0.4f, 0.26f, 0.86f, 0.78f, 0.12f, Green);
                break;
            case IconKind.Cross:
                b.Line(0.2f, 0.2f, 0.8f, 0.8f, 0.12f, HeartRed);
                b.Line(0.2f, 0.8f, 0.8f, 0.2f, 0.12f, HeartRed);
                break;
            case IconKind.Gear:
                // Eight square teeth around a wheel with a hole in the middle.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4f;
                    var (sin, cos) = MathF.SinCos(a);
                    // Each tooth starts at 0.26 from the centre, inside the wheel's outer radius
                    // of 0.3, so it stays joined to the wheel drawn over it.
                    b.Line(0.5f + cos * 0.26f, 0.5f + sin * 0.26f, 0.5f + cos * 0.45f, 0.5f + sin * 0.45f, 0.13f, Steel);
                }
                b.Ring(0.5f, 0.5f, 0.3f, 0.16f, 0f, 360f, Steel);
                b.Ring(0.5f, 0.5f, 0.14f, 0.04f, 0f, 360f, Ink);
                break;
        }
    }

    /// <summary>The red cross on the right of a switch's off picture.</summary>
    private static void OffCross(IconCanvas b)
    {
        b.Line(0.6f, 0.34f, 0.88f, 0.66f, 0.07f, HeartRed);
        b.Line(0.6f, 0.66f, 0.88f, 0.34f, 0.07f, HeartRed);
    }

    /// <summary>
    /// Draws an upright zigzag 0.08 wide around `x`. Even segments run left to right and odd ones
    /// back, so each begins where the last ended: at `x` 0.18 the first goes from (0.14, 0.28) to
    /// (0.22, 0.38), the second from there to (0.14, 0.48).
    /// </summary>
    private static void Zigzag(IconCanvas b, float x)
    {
        float[] ys = [0.28f, 0.38f, 0.48f, 0.58f, 0.68f];
        // Five heights make four segments; the bound keeps `ys[i + 1]` inside the array.
        for (int i = 0; i + 1 < ys.Length; i++)
            b.Line(x + (i % 2 == 0 ? -0.04f : 0.04f), ys[i], x + (i % 2 == 0 ? 0.04f : -0.04f), ys[i + 1], 0.03f, Ink);
    }
}
