/*
 * Sorts its keys once at construction, so Evaluate can scan them in order, interpolate between
 * neighbours and hold the end values outside them.
 */
namespace Strokeblade.Engine.Rendering;

/// <summary>A piecewise-linear curve over 0..1 (widths along a line); empty means 1 everywhere.</summary>
public sealed class FloatCurve
{
    private readonly (float T, float Value)[] _keys;

    public FloatCurve(params (float T, float Value)[] keys)
    {
        // The sort is stable: keys sharing a T keep their given order and form a step.
        _keys = [.. keys.OrderBy(k => k.T)];
    }

    public static FloatCurve Constant(float value) => new((0f, value));

    public IReadOnlyList<(float T, float Value)> Keys => _keys;

    public float Evaluate(float t)
    {
        if (_keys.Length == 0) return 1f;
        if (t <= _keys[0].T) return _keys[0].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].T) continue;
            var (t0, v0) = _keys[i - 1];
            var (t1, v1) = _keys[i];
            // Keys (0, 1) and (1, 3) at t = 0.25 give 1 + 2 * 0.25 = 1.5.
            return t1 <= t0 ? v1 : v0 + (v1 - v0) * (t - t0) / (t1 - t0);
        }
        return _keys[^1].Value;
    }
}
