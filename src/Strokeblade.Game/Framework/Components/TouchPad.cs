using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.Components;

/// <summary>Takes pointer down, up and drag on its object and does nothing with them, so they do not reach what lies behind.</summary>
public sealed class TouchPad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public void OnPointerDown(PointerEventData data) { }

    public void OnPointerUp(PointerEventData data) { }

    public void OnDrag(PointerEventData data) { }
}
