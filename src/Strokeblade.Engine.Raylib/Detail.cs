namespace Strokeblade.Engine.Raylib;

/// <summary>
/// How finely round shapes are sliced for their size on screen: the fewest slices (of 8, 12, 16, 24, 32) whose
/// outline stays within half a pixel of the true circle. Rings of a ball are half its slices.
/// </summary>
internal static class Detail
{
    public static readonly int[] Levels = [8, 12, 16, 24, 32];

    /// <summary>The largest distance the outline may stray from the circle, in pixels.</summary>
    public const float MaxErrorPixels = 0.5f;

    /// <summary>Index into <see cref="Levels"/> for a circle of the given radius in pixels.</summary>
    public static int LevelFor(float radiusPixels)
    {
        if (!(radiusPixels > 0f)) return 0;
        for (int i = 0; i < Levels.Length; i++)
            if (radiusPixels * (1f - MathF.Cos(MathF.PI / Levels[i])) <= MaxErrorPixels) return i;
        return Levels.Length - 1;
    }
}
