using System.Numerics;
using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Ulmora;

public static class TransformExtension
{
    /// <summary>Sets the local scale's y, keeping x and z.</summary>
    public static void SetScaleY(this Transform transform, float y)
    {
        var s = transform.LocalScale;
        transform.LocalScale = s with { Y = y };
    }

    /// <summary>Sets the rectangle's width, keeping its height; returns the new (width, height).</summary>
    public static Vector2 SetSizeX(RectTransform rect, float size) => rect.SetSizeX(size);
}
