using Strokeblade.Engine.Animation;
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.UI;

/// <summary>
/// Applies to its object and everything below it: <see cref="Alpha"/> multiplies the drawn opacity,
/// <see cref="Interactable"/> off disables the buttons below, <see cref="BlocksRaycasts"/> off lets pointer events
/// pass through the graphics below (an invisible group with alpha 0 still blocks unless this is off). Its alpha can be
/// animated (an alpha track on its object).
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when any enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}
