namespace Strokeblade.Game.Ulmora;

public static class MathRemap
{
    /// <summary>
    /// Maps v from [fromMin, fromMax] onto [toMin, toMax] linearly, clamped so the result never leaves the target
    /// range (also when toMin is above toMax). An empty source range (fromMin == fromMax) maps everything to toMin.
    /// </summary>
    public static float Remap(float v, float fromMin, float fromMax, float toMin, float toMax)
    {
        float t = fromMin == fromMax ? 0f : Math.Clamp((v - fromMin) / (fromMax - fromMin), 0f, 1f);
        return toMin + (toMax - toMin) * t;
    }
}
