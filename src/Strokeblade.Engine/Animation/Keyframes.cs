using System.Numerics;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Animation;

/// <summary>One keyframe: a value at a time in seconds from the start of the clip.</summary>
public readonly record struct Key<T>(float Time, T Value);

/// <summary>How values between two keys are found: straight, eased in and out (pose to pose), or held until the next key.</summary>
public enum KeyInterpolation { Linear, Smooth, Step }

/// <summary>Sampling of key arrays sorted by time; before the first key the first value holds, after the last the last.</summary>
public static class KeySampler
{
    public static T Sample<T>(Key<T>[] keys, float time, KeyInterpolation mode, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float u = span <= 0f ? 1f : (time - a.Time) / span;
        switch (mode)
        {
            case KeyInterpolation.Step: return a.Value;
            case KeyInterpolation.Smooth: u = MathUtil.SmoothStep(0f, 1f, u); break;
        }
        return lerp(a.Value, b.Value, u);
    }

    public static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = Vector2.Lerp;
    public static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = Vector3.Lerp;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> SlerpRotation = Quaternion.Slerp;

    /// <summary>Checks that the keys are in ascending time order.</summary>
    internal static void Validate<T>(Key<T>[] keys, string what)
    {
        if (keys.Length == 0) throw new ArgumentException($"{what} needs at least one key.");
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"{what}: keys must be in time order.");
    }
}
