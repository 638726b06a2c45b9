using Strokeblade.Engine.Core;

namespace Ulmora;

public static class TransformExtension
{
    /// <summary>Sets the local scale's y, keeping x and z.</summary>
    public static void SetScaleY(this Transform transform, float y)
    {
        var s = transform.LocalScale;
        transform.LocalScale = s with { Y = y };
    }
}
