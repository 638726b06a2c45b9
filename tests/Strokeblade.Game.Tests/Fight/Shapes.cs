using System.Numerics;

namespace Strokeblade.Game.Tests.Fight;

/// <summary>Stroke fixtures in world units on the fight plane.</summary>
internal static class Shapes
{
    public static List<Vector2> Line(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y1)];

    /// <summary>Points on a circle from angle a0 to a1 (radians, counter-clockwise positive), both ends included.</summary>
    public static List<Vector2> Arc(float cx, float cy, float r, float a0, float a1, int count)
    {
        var points = new List<Vector2>(count);
        for (int i = 0; i < count; i++)
        {
            float a = a0 + (a1 - a0) * i / (count - 1);
            points.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>A "C" opening to the right whose upper arm is longer than the lower one.</summary>
    public static List<Vector2> LopsidedHook()
    {
        List<Vector2> points = [new(7, 1)];
        points.AddRange(Arc(1, 0, 1, MathF.PI / 2, 3 * MathF.PI / 2, 20));
        points.Add(new Vector2(5, -1));
        return points;
    }

    /// <summary>An arc over the top from the left, curling down into a short tail (a question mark without the dot).</summary>
    public static List<Vector2> QuestionMark()
    {
        List<Vector2> points = Arc(0, 1, 1, MathF.PI, -MathF.PI / 2, 30);
        points.Add(new Vector2(0, -1.5f));
        return points;
    }

    /// <summary>A check mark: short stroke down-right, long stroke up-right.</summary>
    public static List<Vector2> Check() => [new(0, 2), new(1, 0), new(4, 5)];

    public static List<Vector2> Reversed(IEnumerable<Vector2> points)
    {
        var copy = points.ToList();
        copy.Reverse();
        return copy;
    }

    public static List<Vector2> Rotated(IEnumerable<Vector2> points, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return points.Select(p => new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a))).ToList();
    }
}

/// <summary>Runs each test with a game-data asset at its defaults; the test may edit it. Removes it afterwards.</summary>
public abstract class WithGameDataAsset : IDisposable
{
    protected WithGameDataAsset() => Asset = Strokeblade.Game.Fight.Korvexa.Active = new Strokeblade.Game.Fight.Korvexa();

    protected Strokeblade.Game.Fight.Korvexa Asset { get; }

    public void Dispose()
    {
        Strokeblade.Game.Fight.Korvexa.Active = null;
        GC.SuppressFinalize(this);
    }
}
