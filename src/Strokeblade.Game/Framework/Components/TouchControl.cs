using Strokeblade.Engine.Core;
using Strokeblade.Engine.UI;

namespace Strokeblade.Game.Framework.Components;

/// <summary>Forwards pointer down, pointer up and each drag step on its object to three events.</summary>
public sealed class TouchControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>An event that hands the pointer's data to its listeners.</summary>
    public sealed class PointerEvent
    {
        private readonly List<Action<PointerEventData>> _listeners = [];

        public void AddListener(Action<PointerEventData> listener) => _listeners.Add(listener);

        public void RemoveListener(Action<PointerEventData> listener) => _listeners.Remove(listener);

        public void Invoke(PointerEventData data)
        {
            foreach (var listener in _listeners.ToArray()) listener(data);
        }
    }

    public PointerEvent? onPointerDown = new();
    public PointerEvent? onPointerUp = new();
    public PointerEvent? onDrag = new();

    public void OnPointerDown(PointerEventData data) => onPointerDown?.Invoke(data);

    public void OnPointerUp(PointerEventData data) => onPointerUp?.Invoke(data);

    public void OnDrag(PointerEventData data) => onDrag?.Invoke(data);
}
